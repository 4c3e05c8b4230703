using Cellar.Engine.Content;

namespace Cellar.Tools;

/// <summary>Every text the scenes and prefabs set on fields, so the host can bake the font's glyphs.</summary>
public static class ContentTexts
{
    /// <summary>The distinct texts of every scene and prefab file below the content folder.</summary>
    public static IReadOnlyCollection<string> Collect(ContentRoot root, ComponentRegistry registry)
    {
        var loader = new SceneLoader(root, registry);
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var full in ContentRoot.YamlFilesBelow(root.Directory, new ProblemList(), root.Display))
        {
            var problems = new ProblemList();
            var file = YamlFile.Read(full, root.Display(full), problems);
            if (file == null) continue;
            var result = ContentChecker.KindOf(file.Root) switch
            {
                ContentKind.Scene => loader.LoadScene(file),
                ContentKind.Prefab => loader.LoadPrefab(file),
                _ => null,
            };
            if (result != null) texts.UnionWith(result.Texts);
        }
        return texts;
    }
}
