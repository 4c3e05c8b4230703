/*
 * Checks which enter, stay and leave hooks the physics step raises for trigger zones, and in what
 * order. A test places zones and bodies through ZoneFixture, moves, hides or switches them between
 * steps, and compares the trace that Step returns for that one step. The probes on both objects
 * write to the same trace, so it shows the order across objects too. Many tests run a first step
 * only to make the pair overlap, because what follows depends on whether the pair is already held.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Tests.Physics;

public class ZoneTests
{
    /// <summary>
    /// Out of reach of the zones these tests place round the origin.
    /// </summary>
    static readonly Vector3 Far = new(50, 0, 0);

    [Fact]
    public void A_body_enters_stays_once_a_step_and_leaves_and_both_sides_are_told()
    {
        var f = new ZoneFixture();
        f.Zone("Zone", Vector3.Zero, new Vector3(2, 2, 2));
        var body = f.Body("Body", Far);

        Assert.Empty(f.Step());
        body.Transform.Position = Vector3.Zero;
        // Each side's probe names the other object, and the zone is told before the body.
        Assert.Equal(new[] { "Zone.Enter(Body)", "Body.Enter(Zone)" }, f.Step());
        Assert.Equal(new[] { "Zone.Stay(Body)", "Body.Stay(Zone)" }, f.Step());
        body.Transform.Position = Far;
        Assert.Equal(new[] { "Zone.Exit(Body)", "Body.Exit(Zone)" }, f.Step());
        Assert.Empty(f.Step());
    }

    [Fact]
    public void Several_steps_in_one_frame_each_raise_a_stay()
    {
        var f = new ZoneFixture();
        f.Zone("Zone", Vector3.Zero, Vector3.One);
        f.Body("Body", Vector3.Zero);
        // Uses up the enter, so the steps counted below find a pair already held. The trace is
        // then cleared by hand because Tick, unlike Step, doesn't clear it.
        f.Step();
        f.Trace.Clear();
        f.Game.Tick(GameTime.FixedStep * 3);
        Assert.Equal(3, f.Trace.Count(t => t == "Zone.Stay(Body)"));
    }

    [Fact]
    public void Static_boxes_and_two_static_triggers_raise_nothing()
    {
        var f = new ZoneFixture();
        f.Zone("A", Vector3.Zero, Vector3.One);
        f.Zone("B", Vector3.Zero, Vector3.One);
        // The probe is there so that the wall would show in the trace if it were told. None of the
        // three objects has a body, and without one an overlap raises nothing.
        f.Solid("Wall", Vector3.Zero, Vector3.One).GameObject.AddComponent<ZoneProbe>().Trace = f.Trace;
        Assert.Empty(f.Step());
        Assert.Empty(f.Step());
    }

    [Theory]
    [InlineData("switch off")]
    [InlineData("hide zone")]
    [InlineData("hide body")]
    [InlineData("hide zone's parent")]
    public void Switching_off_or_hiding_drops_the_pair_without_a_leave(string how)
    {
        var f = new ZoneFixture();
        var parent = f.Test.Scene.CreateObject("Room");
        var zone = f.Zone("Zone", Vector3.Zero, Vector3.One, parent);
        var body = f.Body("Body", Vector3.Zero);
        // The pair must be held before it is broken, or the empty steps below would prove nothing.
        f.Step();

        switch (how)
        {
            case "switch off": zone.Enabled = false; break;
            case "hide zone": zone.GameObject.Hide(); break;
            case "hide body": body.GameObject.Hide(); break;
            // Hides only the parent; the zone goes with it and must drop its pair just the same.
            default: parent.Hide(); break;
        }
        // Neither the step after the change nor the one after that may raise a leave or a stay.
        Assert.Empty(f.Step());
        Assert.Empty(f.Step());
    }

    [Theory]
    [InlineData("switch")]
    [InlineData("show")]
    public void Switching_back_on_with_the_body_inside_raises_a_new_enter(string how)
    {
        var f = new ZoneFixture();
        var zone = f.Zone("Zone", Vector3.Zero, Vector3.One);
        f.Body("Body", Vector3.Zero);
        f.Step();
        if (how == "switch") zone.Enabled = false; else zone.GameObject.Hide();
        // A step with the zone off; the pair is gone after it, so the body counts as new when the
        // zone returns.
        f.Step();

        if (how == "switch") zone.Enabled = true; else zone.GameObject.Show();
        Assert.Equal(new[] { "Zone.Enter(Body)", "Body.Enter(Zone)" }, f.Step());
        Assert.Equal(new[] { "Zone.Stay(Body)", "Body.Stay(Zone)" }, f.Step());
    }

    [Theory]
    [InlineData("switch")]
    [InlineData("show")]
    public void Switching_off_and_on_between_two_steps_enters_anew(string how)
    {
        var f = new ZoneFixture();
        var zone = f.Zone("Zone", Vector3.Zero, Vector3.One);
        f.Body("Body", Vector3.Zero);
        f.Step();
        // No step runs while the zone is off. Comparing only what two steps see would find the
        // same overlap and raise a stay, so the switch itself has to drop the pair.
        if (how == "switch") { zone.Enabled = false; zone.Enabled = true; }
        else { zone.GameObject.Hide(); zone.GameObject.Show(); }
        Assert.Equal(new[] { "Zone.Enter(Body)", "Body.Enter(Zone)" }, f.Step());
    }

    [Fact]
    public void Handing_over_by_hiding_one_zone_and_showing_the_next_fires_only_the_next_enter()
    {
        var f = new ZoneFixture();
        var first = f.Zone("Dial1", Vector3.Zero, new Vector3(2, 2, 2));
        var next = f.Zone("Dial2", Vector3.Zero, new Vector3(2, 2, 2));
        // Hidden before the first step, so that only Dial1 takes up the player.
        next.GameObject.Hide();
        f.Body("Player", Vector3.Zero);
        Assert.Equal(new[] { "Dial1.Enter(Player)", "Player.Enter(Dial1)" }, f.Step());

        // The first zone's own hook does the hand-over, as the dial does.
        first.GetComponentOn<ZoneProbe>().OnEnter = null;
        // Both changes fall between two steps. Hiding drops the held pair silently and showing
        // lets the other zone in, so the next step holds one enter on each side and no leave.
        first.GameObject.Hide();
        next.GameObject.Show();
        var events = f.Step();
        Assert.Equal(new[] { "Dial2.Enter(Player)", "Player.Enter(Dial2)" }, events);
        Assert.DoesNotContain(events, e => e.Contains("Exit"));
    }

    [Fact]
    public void A_hook_that_switches_its_zone_off_mid_step_stops_that_pairs_events()
    {
        var f = new ZoneFixture();
        var zone = f.Zone("Zone", Vector3.Zero, Vector3.One);
        f.Body("Body", Vector3.Zero);
        // The zone's hook runs first and the probe writes its line before calling OnEnter, so the
        // trace has the zone's enter. By the body's turn the zone is off, and its half of the pair
        // is skipped.
        zone.GetComponentOn<ZoneProbe>().OnEnter = _ => zone.Enabled = false;
        Assert.Equal(new[] { "Zone.Enter(Body)" }, f.Step());
        Assert.Empty(f.Step());
    }

    [Fact]
    public void Order_of_a_step_is_leaves_then_stays_then_enters_each_in_order_of_first_overlap()
    {
        var f = new ZoneFixture();
        // Made in the order C, A, B, D: triggers entered in one step go by the order they joined the game.
        var c = f.Zone("C", new Vector3(0, 0, 0), Vector3.One);
        var a = f.Zone("A", new Vector3(10, 0, 0), Vector3.One);
        var b = f.Zone("B", new Vector3(10, 0, 0), Vector3.One);
        f.Zone("D", new Vector3(20, 0, 0), Vector3.One);
        var body = f.Body("Body", new Vector3(10, 0, 0));
        // A and B lie in the same place, so only the order in which they joined can put A first.
        Assert.Equal(new[] { "A.Enter(Body)", "Body.Enter(A)", "B.Enter(Body)", "Body.Enter(B)" }, f.Step());

        // Leave A and B, enter C: the leaves come first.
        body.Transform.Position = Vector3.Zero;
        Assert.Equal(new[] { "A.Exit(Body)", "Body.Exit(A)", "B.Exit(Body)", "Body.Exit(B)", "C.Enter(Body)", "Body.Enter(C)" }, f.Step());

        // Grow A to reach the body: C is held (stays), A is new (enters after the stays).
        a.Size = new Vector3(30, 1, 1);
        // Takes A out and puts it back in with its new size. The body left A a step ago, so no
        // held pair is lost here and the coming enter is due to the new size.
        a.GameObject.Hide();
        a.GameObject.Show();
        Assert.Equal(new[] { "C.Stay(Body)", "Body.Stay(C)", "A.Enter(Body)", "Body.Enter(A)" }, f.Step());
        Assert.Equal(new[] { "C.Stay(Body)", "Body.Stay(C)", "A.Stay(Body)", "Body.Stay(A)" }, f.Step());
        _ = b;
        _ = c;
    }

    [Fact]
    public void Two_bodies_entering_in_one_step_go_by_the_order_they_joined()
    {
        var f = new ZoneFixture();
        f.Zone("Zone", Vector3.Zero, new Vector3(4, 4, 4));
        // The names run against the order of joining, so sorting by name would fail this test.
        var second = f.Body("Second", Far);
        var first = f.Body("First", Far);
        _ = first;
        // "Second" joined the game first, so it is first in the step's enters.
        second.Transform.Position = Vector3.Zero;
        first.Transform.Position = Vector3.Zero;
        Assert.Equal(new[] { "Zone.Enter(Second)", "Second.Enter(Zone)", "Zone.Enter(First)", "First.Enter(Zone)" }, f.Step());
    }

    [Fact]
    public void An_exception_in_a_zone_hook_is_reported_and_the_other_components_are_still_told()
    {
        var f = new ZoneFixture();
        var zone = f.Zone("Zone", Vector3.Zero, Vector3.One);
        // The probe writes its line before OnEnter throws, so the failing hook still shows in the
        // trace.
        zone.GetComponentOn<ZoneProbe>().OnEnter = _ => throw new NullReferenceException();
        var second = zone.GameObject.AddComponent<ZoneProbe>();
        second.Trace = f.Trace;
        f.Body("Body", Vector3.Zero);
        // The two equal lines come from the two probes on the zone: the one that throws, then the
        // one added after it. The body's side is told as well.
        Assert.Equal(new[] { "Zone.Enter(Body)", "Zone.Enter(Body)", "Body.Enter(Zone)" }, f.Step());
        var error = Assert.Single(f.Test.Errors());
        // The report has to name both the hook and the object, so that a failing component can be
        // found from the log.
        Assert.Contains("OnTriggerEnter", error);
        Assert.Contains("Zone", error);
    }

    [Fact]
    public void Zone_hooks_run_for_disabled_behaviours()
    {
        var f = new ZoneFixture();
        var zone = f.Zone("Zone", Vector3.Zero, Vector3.One);
        // Switches off the probe, not the collider: a disabled collider drops its pairs, while a
        // disabled behaviour still gets its hooks.
        zone.GetComponentOn<ZoneProbe>().Enabled = false;
        f.Body("Body", Vector3.Zero);
        Assert.Contains("Zone.Enter(Body)", f.Step());
    }

    [Fact]
    public void A_character_mover_is_a_body_and_the_rigs_own_zones_are_not_entered_by_it()
    {
        var f = new ZoneFixture();
        f.Zone("Zone", new Vector3(0, 1, 0), Vector3.One);
        var player = f.Test.Scene.CreateObject("Player");
        // There is no KinematicBody here; the character controller alone makes the player a body.
        // The player has no probe either, so the pair with Zone gives one line, not two.
        player.AddComponent<CharacterController>().Center = new Vector3(0, 1, 0);
        // Sits on the player and overlaps both it and Zone. The single line expected below shows
        // that it pairs with neither: not with its own rig, nor as a body entering Zone.
        f.Zone("Reach", new Vector3(0, 1, 0), Vector3.One, player);
        Assert.Equal(new[] { "Zone.Enter(Player)" }, f.Step());
    }

    [Fact]
    public void Zones_follow_their_objects_rotation_and_scale()
    {
        var f = new ZoneFixture();
        // A long thin zone, turned 90 degrees about y so that it runs along z, then scaled along its length.
        var zone = f.Zone("Zone", Vector3.Zero, new Vector3(4, 1, 0.2f));
        zone.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Turned, the zone reaches z = 2 and meets this body at 1.9; unturned it would reach only
        // 0.1.
        var body = f.Body("Body", new Vector3(0, 0, 1.9f));
        body.Size = new Vector3(0.2f, 0.2f, 0.2f);
        Assert.Equal(new[] { "Zone.Enter(Body)", "Body.Enter(Zone)" }, f.Step());

        body.Transform.Position = new Vector3(0, 0, 3.5f);
        // The body has to leave first, so that the enter below can come only from the scaling.
        Assert.Contains("Zone.Exit(Body)", f.Step());
        // Doubles the half length from 2 to 4, past the body at 3.5. The scale is along the zone's
        // own x, which the turn has laid along the world's z.
        zone.Transform.LocalScale = new Vector3(2, 1, 1);
        zone.GameObject.Hide();
        zone.GameObject.Show();
        Assert.Contains("Zone.Enter(Body)", f.Step());
    }

    [Fact]
    public void A_zone_below_a_moving_object_is_found_where_it_is_now()
    {
        var f = new ZoneFixture();
        var cart = f.Test.Scene.CreateObject("Cart");
        // Written in full because inside Cellar.Engine the plain name Animation means the
        // namespace, not the component.
        cart.AddComponent<Cellar.Engine.Animation.Animation>();
        f.Zone("Zone", Vector3.Zero, Vector3.One, cart);
        f.Body("Body", new Vector3(30, 0, 0));
        Assert.Empty(f.Step());
        // Moves only the parent and, unlike the scaling test, without a hide and show: the zone
        // below it must be found at x = 30 on the very next step.
        cart.Transform.Position = new Vector3(30, 0, 0);
        Assert.Contains("Zone.Enter(Body)", f.Step());
    }

    [Fact]
    public void Destroyed_colliders_leave_silently()
    {
        var f = new ZoneFixture();
        var zone = f.Zone("Zone", Vector3.Zero, Vector3.One);
        f.Body("Body", Vector3.Zero);
        f.Step();
        f.Test.Scene.Destroy(zone.GameObject);
        // The object goes at the end of the frame: this step still sees it, the next ones don't.
        Assert.DoesNotContain(f.Step(), e => e.Contains("Exit"));
        Assert.Empty(f.Step());
    }
}

/// <summary>
/// Gets from a collider, as the fixture's helpers return it, to another component on the same
/// object, mostly its probe. The ! only quiets the compiler and checks nothing, so ask only for a
/// component that is there.
/// </summary>
static class ColliderTestExtensions
{
    public static T GetComponentOn<T>(this Component c) where T : class => c.GameObject.GetComponent<T>()!;
}
