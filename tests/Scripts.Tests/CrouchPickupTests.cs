/*
 * Tests the zones where the player crouches, above all the two pickups, the light bulb and the
 * spray paint. A test enters a zone, which plays the crouch and arms the shared action button,
 * then clicks it and checks the zone's effects, the inventory flag and the dialog. Standing up
 * comes a quarter second after the click, so the tests run the clock on before looking at it. The
 * pickups' flags are static, which is why the class belongs to the statics collection and resets
 * the inventory first.
 */
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

[Collection(StaticsCollection.Name)]
public sealed class CrouchPickupTests
{
    readonly Stage stage = new();
    readonly Engine.Ui.Text dialogText;
    readonly GameObject dialog;

    public CrouchPickupTests()
    {
        // The flags in GlobalInventory outlive a test; without the reset, a flag set by an earlier
        // pickup could make a check pass that should fail.
        StaticsCollection.ResetInventory();
        (_, dialog, dialogText) = stage.AddDialog();
    }

    [Fact]
    public void The_light_bulb_is_taken_crouching_and_the_player_stands_up_a_quarter_second_later()
    {
        var bulb = stage.Lightbulb();
        stage.Enter(bulb, stage.Body);
        Assert.Equal("Crouch", stage.Posture());
        Assert.True(bulb.Found.ActiveSelf);
        Assert.Equal(1, stage.Listeners);

        stage.Click(stage.ActionBtn);

        Assert.False(Stage.ZoneOn(bulb));
        Assert.False(bulb.Found.ActiveSelf);
        Assert.False(bulb.Lightbulb.ActiveSelf);
        Assert.True(bulb.LightbulbSFX.ActiveSelf);
        Assert.True(GlobalInventory.hasLightbulb);
        Assert.Equal("获得物品:  灯泡", dialogText.Value);
        // The one call recorded on the stage is also how the step lists below recognise the dialog
        // step.
        Assert.Equal(["native"], stage.Calls);
        stage.AssertDisarmed();

        // Still crouching with the dialog shown; the zone is off, so no leave comes to stand him up.
        stage.RunFor(0.2);
        Assert.Equal("Crouch", stage.Posture());
        // RunFor adds to the time already run: 0.2 s and then 0.1 s more look at the player on
        // either side of the 0.25 s wait.
        stage.RunFor(0.1);
        Assert.Equal("CrouchUndo2", stage.Posture());
        Assert.True(dialog.ActiveSelf);
    }

    [Fact]
    public void The_spray_paint_is_taken_crouching_and_hands_on_to_the_sigil_a_quarter_second_later()
    {
        var paint = stage.Spraypaint();
        stage.Enter(paint, stage.Body);
        Assert.Equal("Crouch", stage.Posture());
        Assert.False(paint.otherText.ActiveSelf);
        Assert.True(paint.Found.ActiveSelf);

        stage.Click(stage.ActionBtn);

        // The pickup itself acts at the click; only standing up, the next mission and the next
        // trigger wait for the quarter second.
        Assert.False(Stage.ZoneOn(paint));
        Assert.False(paint.Found.ActiveSelf);
        Assert.False(paint.Spraypaint.ActiveSelf);
        Assert.False(paint.Mission.ActiveSelf);
        Assert.True(paint.SFX.ActiveSelf);
        Assert.True(GlobalInventory.hasPaint);
        Assert.Equal("获得物品:  喷漆", dialogText.Value);
        stage.AssertDisarmed();

        stage.RunFor(0.2);
        Assert.False(paint.nextMission.ActiveSelf);
        Assert.False(paint.nextTrigger.ActiveSelf);
        stage.RunFor(0.1);
        Assert.Equal("CrouchUndo2", stage.Posture());
        Assert.True(paint.nextMission.ActiveSelf);
        Assert.True(paint.nextTrigger.ActiveSelf);
    }

    [Fact]
    public void Any_collider_crouches_the_player_in_the_low_zones_and_any_leave_stands_him_up()
    {
        var crate = stage.OtherBody();
        // The three zones share the stage's one rig and one action button, so each pass must end
        // clean for the next. A listener left by an earlier zone would make the count 2 here.
        Behaviour[] zones = [stage.Lightbulb(), stage.Spraypaint(), stage.Opener()];
        foreach (var zone in zones)
        {
            stage.Enter(zone, crate);
            Assert.Equal("Crouch", stage.Posture());
            Assert.True(stage.ButtonShown);
            Assert.Equal(1, stage.Listeners);

            stage.Leave(zone, crate);
            Assert.Equal("CrouchUndo2", stage.Posture());
            stage.AssertDisarmed();
        }
    }

    [Theory]
    [InlineData("Lightbulb", "Found")]
    [InlineData("Lightbulb", "Lightbulb")]
    [InlineData("Lightbulb", "LightbulbSFX")]
    [InlineData("Lightbulb", "dialog")]
    [InlineData("Lightbulb", null)]
    [InlineData("Spraypaint", "Found")]
    [InlineData("Spraypaint", "Spraypaint")]
    [InlineData("Spraypaint", "Mission")]
    [InlineData("Spraypaint", "SFX")]
    [InlineData("Spraypaint", "dialog")]
    [InlineData("Spraypaint", null)]
    public void A_pickup_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string pickup, string? missing)
    {
        // The helper hands back the stage the press took place on, and the checks below use that
        // one, not the field. The cast gives both branches of the conditional a common type.
        var (on, zone) = StepOrder.PressMissing(stage, s => pickup == "Lightbulb" ? s.Lightbulb() : (Behaviour)s.Spraypaint(), missing);
        // Longer than the quarter second, so the delayed step has happened if it was started at
        // all.
        on.RunFor(0.3);

        StepOrder.AssertStoppedAt(zone is TakeLightbulb b ? BulbSteps(b, on) : PaintSteps((TakeSpraypaint)zone, on), missing);
        // The log names the script and the zone's path, as in "TakeLightbulb.Action on 'BulbZone'
        // stopped", and must hold that entry exactly when a reference was missing.
        Assert.Equal(missing != null, on.LogHas($"{zone.GetType().Name}.Action on '{zone.GameObject.Path}' stopped"));
    }

    /// <summary>
    /// Rows are functions so that they are read after the run. "stand up" stands where the wait is
    /// started, not where it ends: with the dialog missing, the player still stands up 0.25 s
    /// later, but the button stays armed; with Found missing, the stop comes before the wait and he
    /// stays crouched.
    /// </summary>
    static (string, Func<bool>)[] BulbSteps(TakeLightbulb z, Stage on) =>
    [
        ("zone", () => !Stage.ZoneOn(z)),
        ("Found", () => !z.Found.ActiveSelf),
        ("Lightbulb", () => !z.Lightbulb.ActiveSelf),
        ("LightbulbSFX", () => z.LightbulbSFX.ActiveSelf),
        ("flag", () => GlobalInventory.hasLightbulb),
        ("stand up", () => on.Posture() == "CrouchUndo2"),
        ("dialog", () => on.Calls.Count == 1),
        ("disarm", () => !on.ButtonShown),
    ];

    /// <summary>
    /// The delayed part counts as one step here, "hand on", which holds only if the player stands
    /// and both next objects are shown. What happens when that part itself stops halfway is tested
    /// separately below.
    /// </summary>
    static (string, Func<bool>)[] PaintSteps(TakeSpraypaint z, Stage on) =>
    [
        ("zone", () => !Stage.ZoneOn(z)),
        ("Found", () => !z.Found.ActiveSelf),
        ("Spraypaint", () => !z.Spraypaint.ActiveSelf),
        ("Mission", () => !z.Mission.ActiveSelf),
        ("SFX", () => z.SFX.ActiveSelf),
        ("flag", () => GlobalInventory.hasPaint),
        ("hand on", () => on.Posture() == "CrouchUndo2" && z.nextMission.ActiveSelf && z.nextTrigger.ActiveSelf),
        ("dialog", () => on.Calls.Count == 1),
        ("disarm", () => !on.ButtonShown),
    ];

    [Theory]
    [InlineData("Player")]
    [InlineData("nextMission")]
    [InlineData("nextTrigger")]
    public void The_spray_paint_hand_on_stops_at_a_missing_reference_with_what_it_did_kept(string missing)
    {
        var paint = stage.Spraypaint();
        stage.Enter(paint, stage.Body);
        // Cleared after the entry, because entering already needs Player to play the crouch, and
        // before the click that starts the hand-on.
        StepOrder.Unset(paint, missing);
        stage.Click(stage.ActionBtn);
        stage.RunFor(0.3);

        // Posture reads the stage's rig and not the zone's Player field, so it can still be asked
        // once that field is cleared.
        StepOrder.AssertStoppedAt(
        [
            ("Player", () => stage.Posture() == "CrouchUndo2"),
            ("nextMission", () => paint.nextMission.ActiveSelf),
            ("nextTrigger", () => paint.nextTrigger.ActiveSelf),
        ], missing);
        // The log names the delayed sequence and not Action: the click went through, and the stop
        // came a quarter second later.
        Assert.True(stage.LogHas("TakeSpraypaint.StandUpAndHandOn (sequence) on 'PaintZone' stopped"));
    }
}
