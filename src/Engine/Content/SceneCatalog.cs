/*
 * Turns the scene list into scenes ordered by build index. One Read opens the file and hands it to
 * the other, which checks each entry, sorts the good ones by index and then looks for gaps.
 * Problems go to the caller's list; if that list holds an error, the catalog comes back empty, so
 * in a catalog that was read, position and build index agree.
 */
namespace Cellar.Engine.Content;

/// <summary>One scene of the list: its name (the file's name) and its file.</summary>
public readonly record struct SceneEntry(string Name, string File);

/// <summary>
/// content/scenes.yaml: the scenes by build index, written "scenes: {0: scenes/house.yaml, ...}".
/// Indices run from 0 with no gaps.
/// </summary>
public sealed class SceneCatalog
{
    const int MaxScenes = 1000;

    SceneCatalog(IReadOnlyList<SceneEntry> entries) => Entries = entries;

    /// <summary>By build index: Entries[i] is the scene of build index i.</summary>
    public IReadOnlyList<SceneEntry> Entries { get; }

    /// <summary>A list made elsewhere (a scenario's own scenes).</summary>
    public static SceneCatalog Of(IReadOnlyList<SceneEntry> entries) => new(entries);

    public static SceneCatalog Read(ContentRoot root, ProblemList problems)
    {
        string full = Path.Combine(root.Directory, ContentRoot.SceneListFile);
        var file = YamlFile.Read(full, root.Display(full), problems);
        return file == null ? new SceneCatalog([]) : Read(root, file, problems);
    }

    public static SceneCatalog Read(ContentRoot root, YamlFile file, ProblemList problems)
    {
        // Sorted by key, so the gap check can walk upward and the values come out in build order
        // whatever order the file uses. A later key with the same number replaces the earlier
        // entry.
        var byIndex = new SortedDictionary<int, SceneEntry>();
        var scenes = YamlNodes.TopLevel(file, "scenes", "the scene list", "build index: file", problems);
        if (scenes != null && YamlNodes.Mapping(scenes, file.Display, problems, "scenes") is { } list)
        {
            foreach (var (key, keyNode, value) in YamlNodes.Entries(list, file.Display, problems))
            {
                if (!YamlNodes.TryInt(keyNode, out int index) || index < 0 || index >= MaxScenes)
                {
                    problems.Error(Where.Of(file, keyNode), $"a build index is a whole number from 0 to {MaxScenes - 1}, was '{key}'");
                    continue;
                }
                if (YamlNodes.Text(value, file.Display, problems, "a scene file") is not { } relative) continue;
                string? full = root.Resolve(relative, out var error);
                if (full == null)
                {
                    problems.Error(Where.Of(file, value), error!);
                    continue;
                }
                byIndex[index] = new SceneEntry(Path.GetFileNameWithoutExtension(full), full);
            }
            // The index the next key should have. With keys 0 and 3, key 0 moves it to 1, then 1
            // and 2 are reported. An entry refused above leaves a gap too, if a higher index
            // follows.
            int expected = 0;
            foreach (var index in byIndex.Keys)
            {
                for (; expected < index; expected++)
                    problems.Error(Where.Of(file, list), $"build index {expected} has no scene (the list runs to {byIndex.Keys.Max()})");
                expected = index + 1;
            }
        }
        // HasErrors covers the whole list passed in, so an error reported before this call empties
        // the catalog too.
        return new SceneCatalog(problems.HasErrors ? [] : byIndex.Values.ToList());
    }
}
