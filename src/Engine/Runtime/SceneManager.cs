using Cellar.Engine.Core;

namespace Cellar.Engine.Runtime;

/// <summary>Where scenes come from: a list by build index.</summary>
public interface ISceneSource
{
    int Count { get; }

    string NameOf(int buildIndex);

    /// <summary>Fills a new, empty scene with the objects of the scene at this build index.</summary>
    void Build(int buildIndex, Scene scene);
}

/// <summary>Scenes made by code, for tests and tools.</summary>
internal sealed class SceneList : ISceneSource
{
    readonly List<(string Name, Action<Scene> Build)> scenes = new();

    public SceneList Add(string name, Action<Scene> build)
    {
        scenes.Add((name, build));
        return this;
    }

    public int Count => scenes.Count;
    public string NameOf(int buildIndex) => scenes[buildIndex].Name;
    public void Build(int buildIndex, Scene scene) => scenes[buildIndex].Build(scene);
}

/// <summary>
/// The loaded scene and loading by build index. A load asked for during a frame takes effect at its end:
/// every object of the old scene is destroyed and its sequences end; static fields are untouched.
/// </summary>
public sealed class SceneManager
{
    readonly Game game;
    int? pending;

    internal SceneManager(Game game) => this.game = game;

    public ISceneSource Source { get; set; } = new SceneList();

    public Scene? Current { get; private set; }

    /// <summary>Scenes loaded by build index so far, the first one included.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Build index asked for this frame, if any.</summary>
    public int? Pending => pending;

    /// <summary>A scene's objects are being built and shown as it loads.</summary>
    public bool Building { get; private set; }

    /// <summary>Asks for the scene at this build index; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Source.Count)
        {
            game.Log.Error($"Scene with build index {buildIndex} can't be loaded: the scene list has {Source.Count} scene(s).");
            return;
        }
        pending = buildIndex;
    }

    /// <summary>
    /// Replaces the current scene at once, between frames (the host's first scene; tools; tests). Asked
    /// while a frame runs (a script runs only then, which has a scene), it is refused and logged, and the
    /// current scene stays and is returned: LoadScene is the way, and loads at the frame's end.
    /// </summary>
    public Scene LoadNow(int buildIndex)
    {
        if (RunningGame.Current == game && Current != null)
        {
            game.Log.Error($"SceneManager.LoadNow({buildIndex}) refused: a frame is running; LoadScene loads at the end of the frame.");
            return Current;
        }
        return Replace(buildIndex);
    }

    Scene Replace(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Source.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        pending = null;
        Unload();
        LoadCount++;
        var scene = new Scene(game, buildIndex, Source.NameOf(buildIndex));
        Current = scene;
        game.Time.SceneLoadedAt = game.Time.NextFrameAt;
        Building = true;
        try { Source.Build(buildIndex, scene); }
        finally { Building = false; }
        return scene;
    }

    /// <summary>Puts an empty scene in place, for tests that build their objects by hand.</summary>
    public Scene LoadEmpty(string name = "test")
    {
        pending = null;
        Unload();
        Current = new Scene(game, -1, name);
        game.Time.SceneLoadedAt = game.Time.NextFrameAt;
        return Current;
    }

    internal void ApplyPending()
    {
        Current?.FlushDestroyed();
        if (pending is int index) Replace(index);
    }

    void Unload()
    {
        if (Current == null) return;
        Current.DestroyAll();
        game.Sequences.Clear();
        game.Hooks.Clear();
        game.Physics.Clear();
        game.Animation.Clear();
        game.Ui.Clear();
        Current = null;
    }
}
