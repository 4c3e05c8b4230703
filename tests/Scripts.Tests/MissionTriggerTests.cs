/*
 * Plays the pickup of a key and of a garage remote on a simulated stage and checks which objects
 * are shown or hidden, and when. A test builds its zone with Key() or Remote(), lets a body enter,
 * clicks the action button and moves time on with RunFor, because part of the result comes after a
 * delay. Two theories clear one reference at a time and check that the steps before it happened
 * and the later ones did not. Inventory flags are static, so the constructor resets them first.
 */
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps the static
/// inventory from changing halfway through a test.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class MissionTriggerTests
{
    readonly Stage stage = new();
    readonly Engine.Ui.Text dialogText;
    readonly GameObject dialog;

    public MissionTriggerTests()
    {
        StaticsCollection.ResetInventory();
        (_, dialog, dialogText) = stage.AddDialog();
    }

    [Fact]
    public void The_key_removes_the_lock_and_the_next_objective_follows_half_a_second_later()
    {
        var key = stage.Key();
        stage.Enter(key, stage.Body);
        Assert.True(key.Found.ActiveSelf);
        Assert.Equal(1, stage.Listeners);

        stage.Click(stage.ActionBtn);

        Assert.False(Stage.ZoneOn(key));
        Assert.False(key.Found.ActiveSelf);
        Assert.False(key.Item.ActiveSelf);
        Assert.True(key.Trigger.ActiveSelf);
        Assert.False(key.Mission.ActiveSelf);
        Assert.False(key.Lock.ActiveSelf);
        Assert.True(key.SFX.ActiveSelf);
        Assert.Equal("获得物品:  钥匙", dialogText.Value);
        Assert.Equal(["native"], stage.Calls);
        stage.AssertDisarmed();

        // The two runs stand on either side of the half second: 0.45 is too early and 0.45 + 0.1 =
        // 0.55 is late enough.
        stage.RunFor(0.45);
        Assert.False(key.nextMission.ActiveSelf);
        stage.RunFor(0.1);
        Assert.True(key.nextMission.ActiveSelf);
        Assert.False(key.Mission.ActiveSelf);
    }

    [Theory]
    [InlineData("Found")]
    [InlineData("Item")]
    [InlineData("Trigger")]
    [InlineData("Mission")]
    [InlineData("Lock")]
    [InlineData("SFX")]
    [InlineData("dialog")]
    [InlineData(null)]
    public void The_key_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        var (on, key) = StepOrder.PressMissing(stage, s => s.Key(), missing);
        on.RunFor(0.6);

        // Row order is the expected order of effects. With Lock missing, the rows down to Mission
        // must hold and SFX and those after it must not. The next objective stands before the
        // dialog because its delay is already running when the dialog is reached.
        StepOrder.AssertStoppedAt(
        [
            ("zone", () => !Stage.ZoneOn(key)),
            ("Found", () => !key.Found.ActiveSelf),
            ("Item", () => !key.Item.ActiveSelf),
            ("Trigger", () => key.Trigger.ActiveSelf),
            ("Mission", () => !key.Mission.ActiveSelf),
            ("Lock", () => !key.Lock.ActiveSelf),
            ("SFX", () => key.SFX.ActiveSelf),
            ("next objective", () => key.nextMission.ActiveSelf),
            ("dialog", () => on.Calls.Count == 1),
            ("disarm", () => !on.ButtonShown),
        ], missing);
    }

    [Fact]
    public void The_remote_is_taken_three_tenths_of_a_second_after_the_press_with_its_prompt_shown_meanwhile()
    {
        var remote = stage.Remote();
        stage.Enter(remote, stage.Body);
        Assert.True(remote.Found.ActiveSelf);

        stage.Click(stage.ActionBtn);
        // The flag goes up with the press, while the item itself stays until the delay is over.
        Assert.True(remote.GarageOpener);
        stage.AssertDisarmed();

        stage.RunFor(0.25);
        Assert.True(remote.Found.ActiveSelf);
        Assert.True(Stage.ZoneOn(remote));
        Assert.False(dialog.ActiveSelf);

        stage.RunFor(0.1);
        Assert.False(Stage.ZoneOn(remote));
        Assert.False(remote.Found.ActiveSelf);
        Assert.False(remote.Item.ActiveSelf);
        Assert.True(remote.Trigger.ActiveSelf);
        Assert.True(remote.SFX.ActiveSelf);
        Assert.Equal("获得物品:  车库门遥控器", dialogText.Value);
        Assert.Equal(["native"], stage.Calls);
    }

    [Fact]
    public void Leaving_the_remote_before_it_is_taken_hides_the_prompt_and_coming_back_does_nothing()
    {
        var remote = stage.Remote();
        stage.Enter(remote, stage.Body);
        stage.Click(stage.ActionBtn);

        stage.Leave(remote, stage.Body);
        Assert.False(remote.Found.ActiveSelf);
        stage.Enter(remote, stage.Body);
        Assert.False(remote.Found.ActiveSelf);
        stage.AssertDisarmed();

        // Leaving does not cancel the delayed take: 0.4 seconds pass the 0.3 mark and the one
        // advert is still asked for.
        stage.RunFor(0.4);
        Assert.True(remote.Trigger.ActiveSelf);
        Assert.Equal(["native"], stage.Calls);
    }

    [Fact]
    public void The_remote_armed_twice_is_taken_once()
    {
        var remote = stage.Remote();
        stage.Enter(remote, stage.Body);
        stage.Enter(remote, stage.OtherBody());
        Assert.Equal(2, stage.Listeners);

        // One click reaches both listeners, so a take without a guard against repeats would record
        // two calls here.
        stage.Click(stage.ActionBtn);
        stage.RunFor(0.4);

        Assert.Equal(["native"], stage.Calls);
        stage.AssertDisarmed();
    }

    [Theory]
    [InlineData("Found")]
    [InlineData("Item")]
    [InlineData("Trigger")]
    [InlineData("SFX")]
    [InlineData("dialog")]
    [InlineData(null)]
    public void Taking_the_remote_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        var (on, remote) = StepOrder.PressMissing(stage, s => s.Remote(), missing);
        on.RunFor(0.4);

        // Unlike the key, the remote disarms the button first, at the press, so that row holds
        // whichever reference is missing.
        StepOrder.AssertStoppedAt(
        [
            ("disarm", () => !on.ButtonShown),
            ("zone", () => !Stage.ZoneOn(remote)),
            ("Found", () => !remote.Found.ActiveSelf),
            ("Item", () => !remote.Item.ActiveSelf),
            ("Trigger", () => remote.Trigger.ActiveSelf),
            ("SFX", () => remote.SFX.ActiveSelf),
            ("dialog", () => on.Calls.Count == 1),
        ], missing);
        // A stop must be logged under the name of the sequence, and a complete run must leave no
        // such entry.
        Assert.Equal(missing != null, on.LogHas("ActivateTrigger.TakeRemote (sequence) on 'RemoteZone' stopped"));
    }
}
