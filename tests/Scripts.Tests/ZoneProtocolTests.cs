/*
 * Checks how zones share the one action button: an entry arms the zone's action on it and shows
 * it, a leave disarms and hides it, and a click runs what is armed. Tests drive this with
 * stage.Enter, Leave and Click, then read stage.Listeners and the GlobalInventory flags. Those
 * flags are static, so the constructor resets them before each test. The last tests cover the
 * helpers beneath: Listen and StopListening, switching a zone's collider, tags and the held input.
 */
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>
/// Tests in one collection run one after another, which keeps them from changing the same statics
/// at once.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class ZoneProtocolTests
{
    readonly Stage stage = new();
    readonly Text dialogText;

    public ZoneProtocolTests()
    {
        StaticsCollection.ResetInventory();
        (_, _, dialogText) = stage.AddDialog();
    }

    [Fact]
    public void A_second_collider_registers_again_so_one_click_runs_the_action_twice()
    {
        var disc = stage.Disc();
        var crate = stage.OtherBody();
        stage.Enter(disc, stage.Body);
        // Each entering collider registers the action anew; equal registrations are not merged.
        stage.Enter(disc, crate);
        Assert.Equal(2, stage.Listeners);

        stage.Click(stage.ActionBtn);

        Assert.Equal(["native", "native"], stage.Calls);
        Assert.Equal(0, stage.Listeners);
        Assert.False(stage.ButtonShown);
    }

    [Fact]
    public void One_leave_removes_every_registration_even_with_the_player_still_inside()
    {
        var disc = stage.Disc();
        var crate = stage.OtherBody();
        stage.Enter(disc, stage.Body);
        stage.Enter(disc, crate);

        // The crate's leave also takes the player's registration, since removal drops every copy
        // of the zone's action.
        stage.Leave(disc, crate);

        Assert.Equal(0, stage.Listeners);
        Assert.False(stage.ButtonShown);
        Assert.False(disc.Found.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "对讲机")]
    [InlineData(false, "光盘")]
    public void Two_overlapping_zones_run_both_actions_in_the_order_they_were_armed(bool discFirst, string lastAnnounced)
    {
        // One body entering two zones at once meets them in the order they joined the game.
        Behaviour first = discFirst ? stage.Disc() : stage.Walkie();
        Behaviour second = discFirst ? stage.Walkie() : stage.Disc();
        // In the same place, so the single Enter below arms both.
        second.Transform.Position = first.Transform.Position;
        stage.Enter(first, stage.Body);
        Assert.Equal(2, stage.Listeners);

        stage.Click(stage.ActionBtn);

        Assert.True(GlobalInventory.hasDisc);
        Assert.True(GlobalInventory.hasWalkie);
        // The text keeps only the latest message, so it names the action that ran second.
        Assert.Equal("获得物品:  " + lastAnnounced, dialogText.Value);
        Assert.Equal(0, stage.Listeners);
        Assert.False(stage.ButtonShown);
    }

    [Fact]
    public void A_hidden_button_keeps_its_registrations_until_another_entry_shows_it()
    {
        var disc = stage.Disc();
        var walkie = stage.Walkie();
        var crate = stage.OtherBody();
        stage.Enter(disc, stage.Body);
        stage.Enter(walkie, crate);
        // Hides the shared button but removes only the walkie's action; the disc's stays armed
        // behind it.
        stage.Leave(walkie, crate);
        Assert.False(stage.ButtonShown);
        Assert.Equal(1, stage.Listeners);

        // A click on a hidden button returns false and runs nothing.
        Assert.False(stage.Click(stage.ActionBtn));
        Assert.False(GlobalInventory.hasDisc);

        stage.Enter(walkie, crate);
        stage.Click(stage.ActionBtn);
        Assert.True(GlobalInventory.hasDisc);
        Assert.True(GlobalInventory.hasWalkie);
    }

    [Fact]
    public void A_keyboard_key_listens_and_stops_without_being_shown_or_hidden()
    {
        var key = stage.Obj("KeyQ").AddComponent<Button>();
        int runs = 0;
        Action action = () => runs++;
        key.Listen(action);
        key.Listen(action);
        Assert.True(key.GameObject.ActiveSelf);
        stage.Click(key);
        Assert.Equal(2, runs);

        // One call removes both registrations of the action.
        key.StopListening(action);
        Assert.Equal(0, key.OnClick.Count);
        Assert.True(key.GameObject.ActiveSelf);

        key.GameObject.SetActive(false);
        // Unlike a zone's entry, which shows the action button, listening leaves a hidden key
        // hidden.
        key.Listen(action);
        Assert.False(key.GameObject.ActiveSelf);
    }

    [Fact]
    public void Zones_are_switched_on_and_off_through_their_box_collider()
    {
        var disc = stage.Disc();
        disc.SwitchZoneOff();
        Assert.False(Stage.ZoneOn(disc));
        disc.GameObject.SetZoneEnabled(true);
        Assert.True(Stage.ZoneOn(disc));
        // An object without a collider is not skipped quietly: the call throws.
        Assert.Throws<NullReferenceException>(() => stage.Obj("NoCollider").SetZoneEnabled(true));
    }

    [Fact]
    public void Tags_and_the_held_action_input_are_read_as_named()
    {
        var searcher = stage.OtherBody("Searcher");
        searcher.GameObject.Tag = "Enemy";
        Assert.True(stage.Body.IsPlayer());
        Assert.False(stage.Body.IsEnemy());
        Assert.True(searcher.IsEnemy());
        Assert.False(searcher.IsPlayer());

        Assert.False(stage.Game.Input.ActionHeld());
        // The hold is only a request until the next frame delivers it.
        stage.Game.Requests.Hold("Action", true);
        stage.Tick();
        Assert.True(stage.Game.Input.ActionHeld());
    }
}
