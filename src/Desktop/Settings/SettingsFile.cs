using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Cellar.Desktop.Files;
using Cellar.Engine.Content;

namespace Cellar.Desktop.Settings;

/// <summary>
/// Reads and writes settings.json in the game's config folder. A missing file or key gives the default; a
/// key the game doesn't know is kept in the file; a bad value is reported and gives its own default
/// alone. A file that is no settings object at all is reported and copied beside as settings.json.bad.
/// Loading never writes; saving writes the file whole or not at all (a settings.json that is a link is
/// saved through it, beside its target). Nothing here throws.
/// </summary>
sealed class SettingsFile(string path)
{
    public const long MaxBytes = 64 * 1024;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    // The file's keys as last read or written, the unknown ones included, so a save keeps them.
    JsonObject kept = new();

    public string Path { get; } = path;

    /// <summary>settings.json in the config folder; null when the system gives no folder for it.</summary>
    public static SettingsFile? Default() =>
        AppFolders.Config is string folder ? new SettingsFile(System.IO.Path.Combine(folder, "settings.json")) : null;

    /// <summary>The settings, and a plain sentence for each problem found.</summary>
    public (GameSettings Settings, IReadOnlyList<string> Problems) Load()
    {
        var defaults = new GameSettings();
        string? text = SafeFile.ReadText(Path, MaxBytes, out string? error);
        if (text == null)
            return (defaults, error == SafeFile.NotFound ? [] : [$"settings file {Path} {Sentence(error!)}; using the defaults"]);
        if (string.IsNullOrWhiteSpace(text)) return (defaults, [$"settings file {Path} is empty; using the defaults"]);
        var (file, reason) = Parse(text);
        if (file == null) return (defaults, [Unreadable(reason!)]);

        kept = file;
        var settings = defaults;
        var problems = new List<string>();
        foreach (var field in SettingsFields.All)
        {
            if (!file.TryGetPropertyValue(field.Key, out var node)) continue;
            if (field.Read(settings, node) is { } read) settings = read;
            else problems.Add($"settings file {Path}: {field.Key} is {Show(node)}, not {field.Expected}; using {field.Write(defaults).ToJsonString()}");
        }
        var (distinct, moved) = KeyBindings.Distinct(settings);
        foreach (var sentence in moved) problems.Add($"settings file {Path}: {sentence}");
        return (distinct, problems);
    }

    /// <summary>Writes the settings, keeping the keys the game doesn't know; returns the problem when it could not.</summary>
    public string? Save(GameSettings settings)
    {
        var file = (JsonObject)kept.DeepClone();
        foreach (var field in SettingsFields.All) file[field.Key] = field.Write(settings);
        var bytes = Encoding.UTF8.GetBytes(file.ToJsonString(Indented) + "\n");
        string? problem = WholeFile.Write(Path, stream => stream.Write(bytes));
        if (problem == null) kept = file;
        return problem;
    }

    static (JsonObject?, string? Reason) Parse(string text)
    {
        try
        {
            if (JsonNode.Parse(text) is not JsonObject file) return (null, "it holds no settings object");
            _ = file.Count; // an object reads its keys when first used: a repeated key shows here
            return (file, null);
        }
        catch (JsonException e)
        {
            return (null, $"it is not readable JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1})");
        }
        catch (ArgumentException)
        {
            return (null, "it names one setting twice");
        }
    }

    /// <summary>The report for a file that is no settings object: it is copied aside, since the next save replaces it.</summary>
    string Unreadable(string reason)
    {
        string aside = Path + ".bad";
        string copy;
        try
        {
            File.Copy(Path, aside, overwrite: true);
            copy = $"the file is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            copy = $"the file could not be copied aside ({e.Message})";
        }
        return $"settings file {Path} is bad: {reason}; using the defaults, and {copy}";
    }

    static string Show(JsonNode? node) => node == null ? "null" : node.ToJsonString();

    static string Sentence(string error) => error.StartsWith("is ", StringComparison.Ordinal) ? error : $"can't be read ({error})";
}
