/*
 * Covers two places where the player crouches: the search under a seat for the remote, and a cage
 * that needs the keychain. Both are armed by entering the zone and act on a click. The search is a
 * timed sequence that shows the item, later stands him up and switches its zone off, so its tests
 * step time with RunFor. The cage changes at once, stays usable and depends on
 * GlobalInventory.hasKeys1, which tests set before entering. Posture() tells which crouch clip the
 * player has, or null before one was played.
 */
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

[Collection(StaticsCollection.Name)]
public sealed class OpenerAndCageTests
{
    readonly Stage stage = new();

    /// <summary>
    /// The dialog is added although nothing here reads it, so an unwanted announcement could run to
    /// its end and show up in Calls.
    /// </summary>
    public OpenerAndCageTests()
    {
        StaticsCollection.ResetInventory();
        stage.AddDialog();
    }

    [Fact]
    public void The_search_under_the_seat_turns_up_the_remote_and_ends_four_seconds_after_the_press()
    {
        var opener = stage.Opener();
        stage.Enter(opener, stage.Body);
        Assert.True(opener.CrouchText.ActiveSelf);
        Assert.Equal("Crouch", stage.Posture());
        Assert.Equal(1, stage.Listeners);

        stage.Click(stage.ActionBtn);
        Assert.False(opener.CrouchText.ActiveSelf);
        Assert.True(opener.gettingOpener);
        stage.AssertDisarmed();

        stage.RunFor(0.45);
        Assert.False(opener.Item.ActiveSelf);
        stage.RunFor(0.1);
        Assert.True(opener.Item.ActiveSelf);

        // 0.45 + 0.1 + 3.4 = 3.95 seconds, just before the end; the next 0.1 leads past the
        // four-second mark.
        stage.RunFor(3.4);
        Assert.True(opener.mainSFX.ActiveSelf);
        Assert.True(Stage.ZoneOn(opener));
        Assert.Equal("Crouch", stage.Posture());
        stage.RunFor(0.1);
        Assert.False(opener.mainSFX.ActiveSelf);
        Assert.Equal("CrouchUndo2", stage.Posture());
        Assert.False(Stage.ZoneOn(opener));
        Assert.False(opener.Trigger.ActiveSelf);

        // Trigger comes on only after the zone has gone off, so the sequence has to outlive its
        // own zone.
        stage.RunFor(0.5);
        Assert.True(opener.Trigger.ActiveSelf);
        Assert.False(opener.CrouchText.ActiveSelf);
        Assert.Empty(stage.Calls);
    }

    [Fact]
    public void Coming_back_during_the_search_crouches_without_arming_and_the_search_still_stands_him_up()
    {
        var opener = stage.Opener();
        stage.Enter(opener, stage.Body);
        stage.Click(stage.ActionBtn);
        stage.RunFor(1);

        stage.Leave(opener, stage.Body);
        Assert.Equal("CrouchUndo2", stage.Posture());
        stage.RunFor(1);
        stage.Enter(opener, stage.Body);

        Assert.Equal("Crouch", stage.Posture());
        Assert.False(opener.CrouchText.ActiveSelf);
        stage.AssertDisarmed();
        // 1 + 1 + 2.1 = 4.1 seconds since the press, so he is stood up by the first search, which
        // leaving did not stop.
        stage.RunFor(2.1);
        Assert.Equal("CrouchUndo2", stage.Posture());
        Assert.False(Stage.ZoneOn(opener));
    }

    [Fact]
    public void A_second_press_while_armed_twice_starts_one_search()
    {
        var opener = stage.Opener();
        var crate = stage.OtherBody();
        stage.Enter(opener, stage.Body);
        stage.Enter(opener, crate);
        Assert.Equal(2, stage.Listeners);

        stage.Click(stage.ActionBtn);

        // Both listeners get the click, but only one of them may start a sequence.
        Assert.Equal(1, stage.Game.Sequences.Count);
        stage.AssertDisarmed();
    }

    [Theory]
    [InlineData("CrouchText")]
    [InlineData("Item")]
    [InlineData("mainSFX")]
    [InlineData("Player")]
    [InlineData("Trigger")]
    [InlineData(null)]
    public void The_search_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        var opener = stage.Opener();
        stage.Enter(opener, stage.Body);
        // Cleared after entry, since entering already uses CrouchText and the player; the press
        // alone has to meet the gap.
        if (missing != null) StepOrder.Unset(opener, missing);

        stage.Click(stage.ActionBtn);
        stage.RunFor(4.6);

        // With Item missing, the prompt is hidden, the flag set and the button disarmed, while he
        // stays crouched and the zone stays on.
        StepOrder.AssertStoppedAt(
        [
            ("CrouchText", () => !opener.CrouchText.ActiveSelf),
            ("flag", () => opener.gettingOpener),
            ("disarm", () => !stage.ButtonShown),
            ("Item", () => opener.Item.ActiveSelf),
            ("mainSFX", () => !opener.mainSFX.ActiveSelf),
            ("Player", () => stage.Posture() == "CrouchUndo2"),
            ("zone", () => !Stage.ZoneOn(opener)),
            ("Trigger", () => opener.Trigger.ActiveSelf),
        ], missing);
    }

    [Fact]
    public void Without_the_keychain_the_cage_does_nothing_at_all()
    {
        var cage = stage.Cage();
        stage.Enter(cage, stage.Body);

        Assert.False(cage.Open.ActiveSelf);
        Assert.False(cage.Locked.ActiveSelf);
        Assert.True(cage.Block.ActiveSelf);
        Assert.Null(stage.Posture());
        stage.AssertDisarmed();
    }

    [Fact]
    public void Only_the_player_with_the_keychain_is_offered_the_cage()
    {
        GlobalInventory.hasKeys1 = true;
        var cage = stage.Cage();
        stage.Enter(cage, stage.OtherBody());

        Assert.False(cage.Open.ActiveSelf);
        stage.AssertDisarmed();
    }

    [Fact]
    public void The_keychain_opens_the_cage_and_every_later_visit_crouches_through_without_a_press()
    {
        GlobalInventory.hasKeys1 = true;
        var cage = stage.Cage();
        stage.Enter(cage, stage.Body);
        Assert.True(cage.Open.ActiveSelf);
        Assert.Null(stage.Posture());
        Assert.Equal(1, stage.Listeners);

        stage.Click(stage.ActionBtn);
        Assert.False(cage.Open.ActiveSelf);
        Assert.True(cage.CageOpening());
        Assert.True(cage.CageIsOpen);
        Assert.Equal("Crouch", stage.Posture());
        Assert.False(cage.Block.ActiveSelf);
        // The zone has to stay on, or later visits would not be noticed.
        Assert.True(Stage.ZoneOn(cage));
        stage.AssertDisarmed();

        // Two rounds show that a visit changes nothing for the next one: leaving puts the block
        // back and returning lifts it again.
        for (int visit = 0; visit < 2; visit++)
        {
            stage.Leave(cage, stage.Body);
            Assert.Equal("CrouchUndo2", stage.Posture());
            Assert.True(cage.Block.ActiveSelf);
            stage.AssertDisarmed();

            stage.Enter(cage, stage.Body);
            Assert.Equal("Crouch", stage.Posture());
            Assert.False(cage.Block.ActiveSelf);
            Assert.False(cage.Open.ActiveSelf);
            stage.AssertDisarmed();
        }
    }

    [Fact]
    public void A_press_without_the_keychain_at_the_closed_cage_says_it_is_locked_until_the_player_leaves()
    {
        GlobalInventory.hasKeys1 = true;
        var cage = stage.Cage();
        stage.Enter(cage, stage.Body);
        // Entering without the keychain arms nothing, so it is taken away after entry to reach the
        // locked answer; the press checks the inventory anew.
        GlobalInventory.hasKeys1 = false;

        stage.Click(stage.ActionBtn);
        Assert.True(cage.Locked.ActiveSelf);
        Assert.False(cage.CageIsOpen);
        Assert.True(cage.Block.ActiveSelf);
        stage.AssertDisarmed();

        stage.Leave(cage, stage.Body);
        Assert.False(cage.Locked.ActiveSelf);
        // He did not crouch here, so leaving must not play the stand-up clip.
        Assert.Null(stage.Posture());
    }

    [Theory]
    [InlineData("Open")]
    [InlineData("Cage")]
    [InlineData("Player")]
    [InlineData("Block")]
    [InlineData(null)]
    public void Opening_the_cage_takes_its_steps_in_order_and_a_missing_reference_stops_it_there(string? missing)
    {
        GlobalInventory.hasKeys1 = true;
        var cage = stage.Cage();
        // Kept before Unset can clear the field, so the Block row looks at the object itself.
        var block = cage.Block;
        stage.Enter(cage, stage.Body);
        if (missing != null) StepOrder.Unset(cage, missing);

        stage.Click(stage.ActionBtn);

        // With Player missing, the cage is already open and flagged, but the block stays and the
        // button remains armed.
        StepOrder.AssertStoppedAt(
        [
            ("Open", () => !cage.Open.ActiveSelf),
            ("Cage", () => cage.CageOpening()),
            ("flag", () => cage.CageIsOpen),
            ("Player", () => stage.Posture() == "Crouch"),
            ("Block", () => !block.ActiveSelf),
            ("disarm", () => !stage.ButtonShown),
        ], missing);
    }
}
