/*
 * Checks when a scene load or a Destroy takes effect and what is left of the old scene afterwards.
 * Loader and Asker ask for scene 1 from inside a frame, through hooks or a sequence, and write to
 * a trace that shows what still ran after the request. LoadScene waits for the end of the frame,
 * while LoadNow works at once between frames and is refused within one. Each setup lists two
 * scenes, main at index 0 and game at index 1.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Sequences;

namespace Cellar.Engine.Tests.Core;

public class SceneLoadTests
{
    sealed class Loader : Behaviour
    {
        /// <summary>
        /// Static, so it belongs to no scene and the load must leave it alone. The test sets it to
        /// 41 first, since it would also carry over between tests.
        /// </summary>
        public static int loads;
        public List<string> trace = null!;

        protected internal override void Update()
        {
            loads++;
            SceneManager.LoadScene(1);
            trace.Add("asked");
        }

        protected internal override void LateUpdate() => trace.Add("late after asking");

        /// <summary>
        /// Never ends by itself, so a sequence count of 0 after the load shows that the load ended
        /// it.
        /// </summary>
        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                trace.Add("tick");
                yield return Wait.ForSeconds(0f);
            }
        }
    }

    /// <summary>
    /// Each scene is added to built when its builder runs, so the count tells how many times a
    /// scene was made.
    /// </summary>
    static (Game game, List<string> trace, List<Scene> built) Setup()
    {
        var game = new Game();
        var trace = new List<string>();
        var built = new List<Scene>();
        game.Scenes.Source = new SceneList()
            .Add("main", scene =>
            {
                built.Add(scene);
                var loader = scene.CreateObject("Loader").AddComponent<Loader>();
                loader.trace = trace;
                scene.CreateObject("Kept").AddComponent<Engine.Ui.Button>();
            })
            .Add("game", scene => built.Add(scene));
        return (game, trace, built);
    }

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_destroys_every_old_object_and_keeps_static_fields()
    {
        var (game, trace, built) = Setup();
        Loader.loads = 41;
        var first = game.Scenes.LoadNow(0);
        var loader = first.FindByPath("Loader")!;
        var button = first.FindByPath("Kept")!.GetComponent<Engine.Ui.Button>()!;
        // Runs to its first wait here, before any tick, which gives the first "tick" in the trace.
        // The second comes in the frame's sequence stage, between Update and LateUpdate.
        loader.GetComponent<Loader>()!.StartSequence(loader.GetComponent<Loader>()!.Forever());

        game.Tick(0.01);

        Assert.Equal(new[] { "tick", "asked", "tick", "late after asking" }, trace);
        Assert.Equal(1, game.Scenes.Current!.BuildIndex);
        Assert.Equal(2, built.Count);
        Assert.True(loader.IsDestroyed);
        Assert.False(loader.ActiveInHierarchy);
        Assert.True(button.GameObject.IsDestroyed);
        // A destroyed object can still be asked for IsDestroyed and ActiveInHierarchy, as above,
        // but these members throw, and so does moving its transform.
        Assert.Throws<ObjectDestroyedException>(() => loader.SetActive(true));
        Assert.Throws<ObjectDestroyedException>(() => loader.Transform.Position = default);
        Assert.Throws<ObjectDestroyedException>(() => loader.CompareTag("Player"));
        Assert.Throws<ObjectDestroyedException>(() => loader.ActiveSelf);
        Assert.Equal(0, game.Sequences.Count);
        // One Update ran, so 41 became 42 and the load did not reset it.
        Assert.Equal(42, Loader.loads);

        trace.Clear();
        game.Tick(0.05);
        // Neither the old hooks nor the old sequence write anything in the new scene's frame.
        Assert.Empty(trace);
    }

    [Fact]
    public void Loading_an_index_outside_the_list_is_logged_and_changes_nothing()
    {
        var (game, _, _) = Setup();
        var scene = game.Scenes.LoadNow(0);
        // The list ends at index 1, so 7 leaves no load pending and the current scene stays.
        game.Scenes.LoadScene(7);
        Assert.Null(game.Scenes.Pending);
        Assert.Contains(game.Log.Lines, l => l.Text.Contains("build index 7"));
        Assert.Same(scene, game.Scenes.Current);
    }

    // Asks for a load from its frame hook or its sequence, through LoadScene or (wrongly) LoadNow.
    sealed class Asker : Behaviour
    {
        public bool now, fromSequence;
        public List<string> trace = null!;

        protected internal override void Start()
        {
            if (fromSequence) StartSequence(Ask());
        }

        protected internal override void Update()
        {
            if (!fromSequence) Load("update");
        }

        /// <summary>
        /// Names the scene the object is in, so "late main" after a request proves that the old
        /// scene was still there for the rest of the frame.
        /// </summary>
        protected internal override void LateUpdate() => trace.Add("late " + GameObject.Scene!.Name);

        IEnumerator<Wait> Ask()
        {
            yield return Wait.ForSeconds(0.01f);
            Load("sequence");
        }

        void Load(string from)
        {
            if (now) SceneManager.LoadNow(1);
            else SceneManager.LoadScene(1);
            // Reached only if the load call returns, so this line also shows that a refused
            // LoadNow does not throw.
            trace.Add("after asking in " + from);
        }
    }

    static (Game, List<string>) Asking(bool now, bool fromSequence)
    {
        var game = new Game();
        var trace = new List<string>();
        game.Scenes.Source = new SceneList()
            .Add("main", scene =>
            {
                var asker = scene.CreateObject("Asker").AddComponent<Asker>();
                (asker.now, asker.fromSequence, asker.trace) = (now, fromSequence, trace);
            })
            .Add("game", _ => { });
        game.Scenes.LoadNow(0);
        return (game, trace);
    }

    [Theory]
    [InlineData(false, "update")]
    [InlineData(true, "sequence")]
    public void A_load_asked_from_a_hook_or_a_sequence_takes_effect_at_the_end_of_that_frame(bool fromSequence, string from)
    {
        var (game, trace) = Asking(now: false, fromSequence);
        // The first tick starts the sequence at time 0, and its wait of 0.01 s ends in the next
        // frame. An Update asks in its first frame and needs no extra tick.
        if (fromSequence) game.Tick(0.01);

        game.Tick(0.01);

        Assert.Equal(["after asking in " + from, "late main"], trace.TakeLast(2));
        Assert.Equal("game", game.Scenes.Current!.Name);
    }

    [Theory]
    [InlineData(false, "update")]
    [InlineData(true, "sequence")]
    public void An_immediate_load_inside_a_frame_is_refused_and_logged_and_the_game_goes_on(bool fromSequence, string from)
    {
        var (game, trace) = Asking(now: true, fromSequence);
        var scene = game.Scenes.Current;
        if (fromSequence) game.Tick(0.01);

        game.Tick(0.01);
        game.Tick(0.01);

        Assert.Same(scene, game.Scenes.Current);
        Assert.Contains("after asking in " + from, trace);
        Assert.Equal("late main", trace[^1]);
        Assert.Contains(game.Log.Lines, l => l.Text.Contains("SceneManager.LoadNow(1) refused: a frame is running"));
        // Update asks again in each of the two ticks and is refused twice. The sequence asks once,
        // in the second of its three ticks, and is then over.
        Assert.Equal(fromSequence ? 1 : 2, game.Log.Lines.Count(l => l.Text.Contains("refused")));
    }

    [Fact]
    public void Destroy_removes_an_object_and_its_children_at_the_end_of_the_frame()
    {
        var t = new TestGame();
        var parent = t.Scene.CreateObject("parent");
        var child = t.Probe("child", parent);
        t.Scene.Destroy(parent);
        // Destroy only marks the object; it and its child are still whole until the tick ends.
        Assert.False(parent.IsDestroyed);
        t.Game.Tick(0.01);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed);
        Assert.Null(t.Scene.FindByPath("parent"));
    }
}
