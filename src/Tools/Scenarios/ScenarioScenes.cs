using Cellar.Engine.Content;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// A scenario's own build list, "scenes: [fixtures/a.yaml, fixtures/b.yaml]": the scenes of the run by
/// build index, in place of content/scenes.yaml. Paths are relative to the scenario's folder, and name
/// files inside it or inside content/: a scenario runs no scene from elsewhere on the disk.
/// </summary>
static class ScenarioScenes
{
    const int MaxScenes = 1000;

    /// <summary>The list's entries, or null after reporting each problem.</summary>
    public static IReadOnlyList<SceneEntry>? Read(YamlNode value, string baseDirectory, ContentRoot content, string f, ProblemList problems)
    {
        if (value is not YamlSequenceNode { Children.Count: > 0 and <= MaxScenes } list)
        {
            problems.Error(Where.Of(f, value), $"scenes is a list of 1 to {MaxScenes} scene files, relative to the scenario's folder: [a.yaml, b.yaml]");
            return null;
        }
        var entries = new List<SceneEntry>();
        foreach (var item in list)
        {
            if (YamlNodes.Text(item, f, problems, "a scene file") is not { } relative) continue;
            if (Resolve(baseDirectory, content, relative, out var error) is { } full) entries.Add(new SceneEntry(Path.GetFileNameWithoutExtension(full), full));
            else problems.Error(Where.Of(f, item), error!);
        }
        return entries.Count == list.Children.Count ? entries : null;
    }

    // A relative path that names a file below or beside the scenario, or inside content/.
    static string? Resolve(string baseDirectory, ContentRoot content, string relative, out string? error)
    {
        error = null;
        if (ContentRoot.TryFullPath(relative) == null || relative.AsSpan().IndexOfAnyInRange('\0', '\x1f') >= 0)
            error = $"'{relative}' is not a file path";
        else if (Path.IsPathRooted(relative))
            error = $"'{relative}' must be relative to the scenario's folder";
        else if (Path.GetFullPath(Path.Combine(baseDirectory, relative)) is var full && !ContentRoot.IsInside(baseDirectory, full) && !ContentRoot.IsInside(content.Directory, full))
            error = $"'{relative}' leaves the scenario's folder and content/";
        else if (File.Exists(full))
            return full;
        else
            error = $"missing scene file '{relative}' (paths are relative to the scenario's folder)";
        return null;
    }
}
