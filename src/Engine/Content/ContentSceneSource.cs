using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Content;

/// <summary>
/// The scenes of content/scenes.yaml for SceneManager.LoadScene. A scene file with an error loads as an
/// empty scene and logs each problem.
/// </summary>
public sealed class ContentSceneSource : ISceneSource
{
    readonly SceneLoader loader;
    readonly SceneCatalog catalog;

    public ContentSceneSource(SceneLoader loader, SceneCatalog catalog)
    {
        this.loader = loader;
        this.catalog = catalog;
    }

    /// <summary>The scene list below a content folder; problems with the list itself come back in problems.</summary>
    public static ContentSceneSource Open(ContentRoot root, ComponentRegistry registry, out IReadOnlyList<Problem> problems)
    {
        var found = new ProblemList();
        var catalog = SceneCatalog.Read(root, found);
        problems = found.All;
        return new ContentSceneSource(new SceneLoader(root, registry), catalog);
    }

    public int Count => catalog.Entries.Count;

    public string NameOf(int buildIndex) => catalog.Entries[buildIndex].Name;

    /// <summary>Problems of the scene built last (none when it loaded cleanly).</summary>
    public IReadOnlyList<Problem> LastProblems { get; private set; } = [];

    // A scene file being read on another thread, for the Build of it that comes next.
    (int BuildIndex, Task<LoadResult> Reading)? prepared;

    /// <summary>
    /// Starts reading a scene's file on another thread, so that its Build finds it read (the host reads its
    /// first scene while the window opens). The loader is left to that thread until the next Build.
    /// </summary>
    public void Prepare(int buildIndex)
    {
        string file = catalog.Entries[buildIndex].File;
        prepared = (buildIndex, Task.Run(() => loader.LoadScene(file)));
    }

    public void Build(int buildIndex, Scene scene)
    {
        var result = TakePrepared(buildIndex) ?? loader.LoadScene(catalog.Entries[buildIndex].File);
        LastProblems = result.Problems;
        foreach (var problem in result.Problems)
        {
            if (problem.IsError) scene.Game.Log.Error(problem.ToString());
            else scene.Game.Log.Warning($"{problem.Location}: {problem.Message}");
        }
        if (!result.HasErrors) result.AddTo(scene);
    }

    /// <summary>
    /// The prepared reading of this scene, once finished; null when another was prepared (waited for, so
    /// that the loader is free) or none.
    /// </summary>
    LoadResult? TakePrepared(int buildIndex)
    {
        if (prepared is not var (index, reading)) return null;
        prepared = null;
        var result = reading.GetAwaiter().GetResult();
        return index == buildIndex ? result : null;
    }
}
