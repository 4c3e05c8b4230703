using Cellar.Engine.Core;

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

    /// The scene list below a content folder; problems with the list itself come back in problems.
    public static ContentSceneSource Open(ContentRoot root, ComponentRegistry registry, out IReadOnlyList<Problem> problems)
    {
        var found = new ProblemList();
        var catalog = SceneCatalog.Read(root, found);
        problems = found.All;
        return new ContentSceneSource(new SceneLoader(root, registry), catalog);
    }

    public int Count => catalog.Entries.Count;

    public string NameOf(int buildIndex) => catalog.Entries[buildIndex].Name;

    /// Problems of the scene built last (none when it loaded cleanly).
    public IReadOnlyList<Problem> LastProblems { get; private set; } = [];

    public void Build(int buildIndex, Scene scene)
    {
        var result = loader.LoadScene(catalog.Entries[buildIndex].File);
        LastProblems = result.Problems;
        foreach (var problem in result.Problems)
        {
            if (problem.IsError) scene.Game.Log.Error(problem.ToString());
            else scene.Game.Log.Warning($"{problem.Location}: {problem.Message}");
        }
        if (!result.HasErrors) result.AddTo(scene);
    }
}
