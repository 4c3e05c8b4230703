/*
 * Checks when a behaviour gets its Start: once, in the first frame where it is both enabled and on
 * a shown object, and before any other hook of its own. Starts are not confined to the beginning
 * of a frame, since an object shown by a hook is started before the next round of hooks. The tests
 * show, hide or enable probes between frames or from inside hooks and compare the trace.
 */
using Cellar.Engine.Core;

namespace Cellar.Engine.Tests.Core;

public class StartHookTests
{
    [Fact]
    public void An_object_hidden_at_load_starts_in_the_first_frame_it_is_shown()
    {
        var t = new TestGame();
        var parent = t.Scene.CreateObject("parent");
        parent.SetActive(false);
        var p = t.Probe("child", parent);
        t.Frames(3);
        Assert.Empty(t.Trace);

        parent.Show();
        t.Game.Tick(0.02);
        Assert.Equal(new[] { "child.Start", "child.FixedUpdate", "child.Update", "child.LateUpdate" }, t.Trace);
        Assert.True(p.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_shown_by_a_frame_hook_starts_before_its_late_hook_in_the_same_frame()
    {
        var t = new TestGame();
        var hidden = t.Probe("hidden", shown: false);
        var shower = t.Probe("shower");
        shower.OnUpdate = () => hidden.GameObject.Show();
        // The hidden probe was created first, so its turn for Update has passed when the shower
        // shows it. It starts after the Update hooks and joins in at LateUpdate, ahead of the
        // shower.
        t.Game.Tick(0.01);
        Assert.Equal(new[] { "shower.Start", "shower.Update", "hidden.Start", "hidden.LateUpdate", "shower.LateUpdate" }, t.Trace);
    }

    [Fact]
    public void An_object_shown_in_a_physics_step_starts_before_the_next_step()
    {
        var t = new TestGame();
        var hidden = t.Probe("hidden", shown: false);
        var shower = t.Probe("shower");
        shower.OnFixedUpdate = () => hidden.GameObject.Show();
        // Two steps are needed: the object is shown in the first, starts between them and takes
        // part in the second.
        t.Game.Tick(0.04);
        Assert.Equal(new[] { "shower.Start", "shower.FixedUpdate", "hidden.Start", "hidden.FixedUpdate", "shower.FixedUpdate" },
            t.Trace.Take(5));
    }

    [Fact]
    public void Start_runs_once_however_often_the_object_is_hidden_and_shown()
    {
        var t = new TestGame();
        var p = t.Probe("p");
        for (int i = 0; i < 3; i++)
        {
            t.Game.Tick(0.01);
            p.GameObject.Hide();
            t.Game.Tick(0.01);
            p.GameObject.Show();
        }
        Assert.Single(t.Trace, "p.Start");
    }

    [Fact]
    public void A_disabled_behaviour_starts_when_it_is_enabled()
    {
        var t = new TestGame();
        // Built by hand so that the behaviour is already disabled when its object joins the scene.
        var obj = new GameObject("p");
        var p = obj.AddComponent<Probe>();
        p.Trace = t.Trace;
        p.Enabled = false;
        t.Scene.Add(obj);
        t.Frames(2);
        Assert.Empty(t.Trace);
        p.Enabled = true;
        t.Game.Tick(0.01);
        Assert.Equal(new[] { "p.Start", "p.Update", "p.LateUpdate" }, t.Trace);
    }
}
