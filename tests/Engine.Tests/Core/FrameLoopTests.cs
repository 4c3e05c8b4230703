/*
 * Checks the order of work inside Game.Tick, the fixed physics step, and the clock that hooks and
 * sequences read. Probes write a line to the shared Trace for each hook or sequence step, and the
 * tests compare those lines after chosen frame lengths. Elapsed time is carried between ticks for
 * physics, so the length of one tick can decide whether a later one takes a step.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void A_frame_runs_starts_physics_steps_frame_hooks_sequences_and_late_hooks_in_that_order()
    {
        var t = new TestGame();
        var a = t.Probe("a");
        // StartSequence runs the sequence up to its first wait at once, so its first line comes
        // inside a.Start, before b.Start.
        a.OnStart = () => a.StartSequence(a.Steps("seq", 0f, 0f));
        t.Probe("b");

        t.Game.Tick(0.04);

        Assert.Equal(new[]
        {
            "a.Start", "a.seq@0 t=0.00", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate", "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, t.Trace);

        t.Trace.Clear();
        // The 0.04 s of the first tick was used up by two steps, so 0.01 s is too short for
        // another. The zero wait ends in this frame, which starts at 0.04.
        t.Game.Tick(0.01);
        Assert.Equal(new[] { "a.Update", "b.Update", "a.seq@1 t=0.04", "a.LateUpdate", "b.LateUpdate" }, t.Trace);
    }

    /// <summary>
    /// Time left over is kept for the next frame: 0.05 s gives 2 steps and leaves 0.01, and the
    /// next 0.05 gives 3, which makes 5. The stalled frame counts as 0.333 s, enough for 16 whole
    /// steps of 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.01, 1, 0)]
    [InlineData(0.01, 2, 1)]
    [InlineData(0.02, 1, 1)]
    [InlineData(1.0 / 60, 6, 5)]
    [InlineData(0.05, 2, 5)]
    [InlineData(5.0, 1, 16)] // a stall is capped at 0.333 s
    public void Physics_steps_are_fixed_at_20_ms_and_a_long_frame_is_capped(double elapsed, int frames, int steps)
    {
        var t = new TestGame();
        t.Probe("p");
        t.Frames(frames, elapsed);
        Assert.Equal(steps, t.Trace.Count(l => l == "p.FixedUpdate"));
    }

    [Fact]
    public void Inside_a_physics_step_the_elapsed_time_is_the_step_length()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        var seen = new List<(string, float)>();
        p.OnFixedUpdate = () => seen.Add(("fixed", t.Game.Time.DeltaTime));
        p.OnUpdate = () => seen.Add(("frame", t.Game.Time.DeltaTime));
        t.Game.Tick(0.05);
        Assert.Equal(new[] { ("fixed", 0.02f), ("fixed", 0.02f), ("frame", 0.05f) }, seen);
    }

    [Fact]
    public void Time_since_scene_load_counts_from_the_load()
    {
        var t = new TestGame();
        t.Game.Scenes.Source = new SceneList().Add("one", _ => { }).Add("two", _ => { });
        t.Frames(10, 0.1);
        t.Game.Scenes.LoadScene(1);
        // The load takes effect at the end of this tick, at 1.1 s, so the three frames after it
        // give 0.3 since the load and 1.4 in all.
        t.Game.Tick(0.1);
        t.Frames(3, 0.1);
        Assert.Equal(0.3f, t.Game.Time.TimeSinceSceneLoad, 4);
        Assert.Equal(1.4, t.Game.Time.Now, 6);
    }

    [Fact]
    public void A_frame_reads_the_time_it_starts_at_and_a_scene_reads_0_in_its_first_frame()
    {
        var t = new TestGame();
        t.Game.Scenes.Source = new SceneList().Add("one", _ => { }).Add("two", scene => Clock(scene, t.Trace));
        Clock(t.Scene, t.Trace);
        t.Frames(2, 0.25);
        t.Game.Scenes.LoadScene(1);
        t.Frames(2, 0.25);

        // The third frame asked for the load; the new scene's first frame starts at 0.75 and reads 0.
        Assert.Equal(new[] { "0 0", "0.25 0.25", "0.5 0.5", "0.75 0" }, t.Trace);
    }

    [Fact]
    public void A_wait_started_in_a_frame_lasts_its_length_from_that_frame()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        p.OnStart = () => p.StartSequence(p.Steps("s", 1f));
        t.Frames(50, 0.02);
        // The 50 frames start at 0.00 to 0.98, so the wait of 1 s is not over in any of them; the
        // 51st starts at 1.00 and ends it.
        Assert.Equal(new[] { "p.s@0 t=0.00" }, t.Trace.Where(l => l.Contains(".s@")));
        t.Frames(1, 0.02);
        Assert.Equal("p.s@end t=1.00", t.Trace.Last(l => l.Contains(".s@")));
    }

    static void Clock(Scene scene, List<string> trace)
    {
        var probe = scene.CreateObject("clock").AddComponent<Probe>();
        // The probe gets a list of its own, so its hook lines stay out of the trace that receives
        // the clock readings.
        probe.Trace = new List<string>();
        probe.OnUpdate = () => trace.Add(FormattableString.Invariant($"{probe.Game.Time.Now:0.##} {probe.Game.Time.TimeSinceSceneLoad:0.##}"));
    }

    [Fact]
    public void Hooks_run_only_for_enabled_behaviours_on_shown_objects()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        t.Game.Tick(0.02);
        t.Trace.Clear();

        p.Enabled = false;
        t.Game.Tick(0.02);
        p.Enabled = true;
        p.GameObject.Hide();
        t.Game.Tick(0.02);
        Assert.Empty(t.Trace);

        p.GameObject.Show();
        t.Game.Tick(0.02);
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update", "p.LateUpdate" }, t.Trace);
    }

    [Fact]
    public void A_behaviour_added_during_a_walk_waits_for_the_next_walk_and_one_removed_is_swept()
    {
        var t = new TestGame();
        var host = t.Probe("host");
        bool added = false;
        host.OnUpdate = () =>
        {
            if (added) return;
            added = true;
            var late = new GameObject("late");
            late.AddComponent<Probe>().Trace = t.Trace;
            t.Scene.Add(late);
        };
        t.Game.Tick(0.01);
        // Added during the Update walk, late gets no Update this frame, but it is started in time
        // for the LateUpdate walk.
        Assert.Equal(new[] { "host.Start", "host.Update", "late.Start", "host.LateUpdate", "late.LateUpdate" }, t.Trace);

        t.Trace.Clear();
        // Destroy takes effect at the end of the next tick, so late still runs its hooks once more
        // before it is gone.
        t.Scene.Destroy(t.Scene.FindByPath("late")!);
        t.Game.Tick(0.01);
        Assert.Equal(new[] { "host.Update", "late.Update", "host.LateUpdate", "late.LateUpdate" }, FrameHooks(t));
        t.Trace.Clear();
        t.Game.Tick(0.01);
        Assert.Equal(new[] { "host.Update", "host.LateUpdate" }, FrameHooks(t));
        Assert.Null(t.Scene.FindByPath("late"));
    }

    /// <summary>
    /// Drops the physics lines, since the second 0.01 s tick completes a 20 ms step and would add
    /// them.
    /// </summary>
    static string[] FrameHooks(TestGame t) => t.Trace.Where(l => !l.EndsWith(".FixedUpdate")).ToArray();
}
