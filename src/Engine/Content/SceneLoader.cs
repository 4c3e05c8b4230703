using Cellar.Engine.Core;

namespace Cellar.Engine.Content;

/// <summary>What reading a content file gave: detached objects (none if there was an error) and every problem.</summary>
public sealed class LoadResult
{
    internal LoadResult(IReadOnlyList<GameObject> roots, ProblemList problems, IReadOnlyCollection<string> texts, IReadOnlyDictionary<GameObject, Where> origins)
    {
        Origins = origins;
        Roots = problems.HasErrors ? [] : roots;
        Problems = problems.All;
        HasErrors = problems.HasErrors;
        Texts = texts;
    }

    /// <summary>The detached root objects (a scene's roots, or a prefab's one root).</summary>
    public IReadOnlyList<GameObject> Roots { get; }

    public IReadOnlyList<Problem> Problems { get; }

    public bool HasErrors { get; }

    /// <summary>Every text value the file set on a field, for checking the font.</summary>
    public IReadOnlyCollection<string> Texts { get; }

    /// <summary>Where in the files each object was written.</summary>
    public IReadOnlyDictionary<GameObject, Where> Origins { get; }

    /// <summary>Puts the roots into a scene, in file order.</summary>
    public void AddTo(Scene scene)
    {
        if (HasErrors) throw new InvalidOperationException("A file with errors loads nothing.");
        foreach (var r in Roots) scene.Add(r);
    }
}

/// <summary>Reads scene, prefab and clip files below a content folder into engine objects.</summary>
public sealed class SceneLoader
{
    readonly ContentRoot root;
    readonly ComponentRegistry registry;
    SoundLibrary? sounds;

    public SceneLoader(ContentRoot root, ComponentRegistry registry)
    {
        this.root = root;
        this.registry = registry;
    }

    public ContentRoot Root => root;

    public ComponentRegistry Registry => registry;

    /// <summary>
    /// The sound library the loaded files' audio sources name, read at first need; its own problems are the
    /// checker's to report, when it checks the library's file.
    /// </summary>
    public SoundLibrary Sounds => sounds ??= SoundLibrary.Load(root, new ProblemList());

    /// <summary>Reads a scene file from disk.</summary>
    public LoadResult LoadScene(string fullPath) => Load(fullPath, isPrefab: false);

    /// <summary>Reads a prefab file from disk into one detached tree.</summary>
    public LoadResult LoadPrefab(string fullPath) => Load(fullPath, isPrefab: true);

    /// <summary>Builds a scene file already read (by a caller that read it to learn its kind).</summary>
    public LoadResult LoadScene(YamlFile file) => Load(file, isPrefab: false, new ProblemList());

    /// <summary>Builds a prefab file already read into one detached tree.</summary>
    public LoadResult LoadPrefab(YamlFile file) => Load(file, isPrefab: true, new ProblemList());

    /// <summary>Reads a clip file and reports its problems.</summary>
    public IReadOnlyList<Problem> CheckClips(string fullPath)
    {
        var problems = new ProblemList();
        var file = YamlFile.Read(fullPath, root.Display(fullPath), problems);
        if (file != null) new ClipReader(problems).Read(file);
        return problems.All;
    }

    LoadResult Load(string fullPath, bool isPrefab)
    {
        var problems = new ProblemList();
        return Load(YamlFile.Read(fullPath, root.Display(fullPath), problems), isPrefab, problems);
    }

    LoadResult Load(YamlFile? file, bool isPrefab, ProblemList problems)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        var roots = new List<GameObject>();
        IReadOnlyDictionary<GameObject, Where> origins = new Dictionary<GameObject, Where>();
        if (file != null)
        {
            var paths = new ResolvedPaths(root, problems);
            var reader = new SceneReader(paths, registry, problems);
            var builder = new SceneBuilder(paths, registry, problems, reader, texts, () => Sounds);
            origins = builder.Origins;
            // A file past a limit is reported as such and not built: what was read of it is cut short.
            if (isPrefab)
            {
                if (reader.ReadPrefabFile(file) is { } node && !reader.OverLimit) roots.Add(builder.BuildTree(node));
            }
            else if (reader.ReadScene(file) is var nodes && !reader.OverLimit) roots = builder.BuildScene(nodes);
        }
        return new LoadResult(roots, problems, texts, origins);
    }
}
