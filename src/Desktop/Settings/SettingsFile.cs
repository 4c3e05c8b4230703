using System.Text.Json;

namespace Cellar.Desktop.Settings;

/// <summary>
/// Reads and writes the settings file (settings.json under the user's config folder). A file that is
/// missing gives the defaults; one that can't be read or makes no sense is reported, kept beside as
/// settings.json.bad, and replaced by the defaults. Nothing here throws.
/// </summary>
sealed class SettingsFile(string path)
{
    public string Path { get; } = path;

    /// The usual place: $XDG_CONFIG_HOME/cellar/settings.json, or ~/.config/cellar/settings.json.
    public static SettingsFile Default()
    {
        string config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(config)) config = Environment.CurrentDirectory;
        return new SettingsFile(System.IO.Path.Combine(config, "cellar", "settings.json"));
    }

    /// The settings, and a problem to report when the file was bad.
    public (GameSettings Settings, string? Problem) Load()
    {
        string text;
        try
        {
            if (Directory.Exists(Path)) throw new IOException("it is a folder");
            if (!File.Exists(Path)) return (new GameSettings(), null);
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (new GameSettings(), $"settings file {Path} can't be read ({e.Message}); using the defaults");
        }

        string? reason;
        GameSettings? settings = null;
        try
        {
            settings = JsonSerializer.Deserialize(text, SettingsJson.Default.GameSettings);
            reason = settings == null ? "it holds no settings" : settings.Problem();
        }
        catch (JsonException e)
        {
            string where = e.Path is { Length: > 1 } path ? $" at {path[2..]}" : "";
            reason = e.LineNumber is long line ? $"line {line + 1}{where}: {FirstSentence(e.Message)}" : FirstSentence(e.Message);
        }
        if (reason == null) return (settings!, null);

        string kept = Path + ".bad";
        string? keepProblem = Try(() => File.Copy(Path, kept, overwrite: true));
        string? saveProblem = Save(new GameSettings());
        string note = keepProblem == null ? $"the bad file is kept as {kept}" : $"the bad file could not be kept ({keepProblem})";
        if (saveProblem != null) note += $"; the defaults could not be written ({saveProblem})";
        return (new GameSettings(), $"settings file {Path} is bad ({reason}); using the defaults, {note}");
    }

    /// Writes the settings; returns the problem when it could not.
    public string? Save(GameSettings settings) => Try(() =>
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        File.WriteAllText(Path, JsonSerializer.Serialize(settings, SettingsJson.Default.GameSettings));
    });

    static string? Try(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..end];
    }
}
