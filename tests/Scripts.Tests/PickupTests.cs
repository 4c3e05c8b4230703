/*
 * Checks four pickups (keychain, disc, relic, walkie-talkie) and the light bulb socket. Entering a
 * zone shows its prompt and arms the shared action button. A click switches the zone off, changes
 * the objects and, for a pickup, sets a GlobalInventory flag and announces the item through the
 * dialog, which also asks for a native advert; the socket only reads its flag and announces
 * nothing. Because the button is shared, zones can affect one another, and some tests check just
 * that. Flags are static, so the constructor resets them before a test.
 */
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

[Collection(StaticsCollection.Name)]
public sealed class PickupTests
{
    readonly Stage stage = new();
    readonly Engine.Ui.Text dialogText;
    readonly GameObject dialog;

    public PickupTests()
    {
        StaticsCollection.ResetInventory();
        (_, dialog, dialogText) = stage.AddDialog();
    }

    /// <summary>
    /// Expects exactly one recorded call, so it fits only a test's first pickup; tests with two
    /// compare Calls themselves.
    /// </summary>
    void AssertAnnounced(string item)
    {
        Assert.Equal("获得物品:  " + item, dialogText.Value);
        Assert.True(dialog.ActiveSelf);
        Assert.Equal(["native"], stage.Calls);
    }

    [Fact]
    public void The_keychain_is_taken_with_one_press()
    {
        var keys = stage.Keys();
        stage.Enter(keys, stage.Body);
        Assert.True(keys.Found.ActiveSelf);
        Assert.True(stage.ButtonShown);
        Assert.Equal(1, stage.Listeners);

        Assert.True(stage.Click(stage.ActionBtn));

        Assert.False(Stage.ZoneOn(keys));
        Assert.False(keys.Found.ActiveSelf);
        Assert.False(keys.Keys.ActiveSelf);
        Assert.True(keys.SFX.ActiveSelf);
        // The cage light is two objects, an unlit and a lit one, which the pickup swaps.
        Assert.False(keys.cageLightOff.ActiveSelf);
        Assert.True(keys.cageLight.ActiveSelf);
        Assert.True(GlobalInventory.hasKeys1);
        AssertAnnounced("钥匙串");
        stage.AssertDisarmed();
    }

    [Fact]
    public void The_disc_hides_the_other_text_on_entry_and_is_taken()
    {
        var disc = stage.Disc();
        stage.Enter(disc, stage.Body);
        Assert.False(disc.Dont.ActiveSelf);
        Assert.True(disc.Found.ActiveSelf);

        stage.Click(stage.ActionBtn);

        Assert.False(Stage.ZoneOn(disc));
        Assert.False(disc.Found.ActiveSelf);
        Assert.False(disc.Disc.ActiveSelf);
        Assert.True(disc.SFX.ActiveSelf);
        Assert.True(GlobalInventory.hasDisc);
        AssertAnnounced("光盘");
        stage.AssertDisarmed();
    }

    [Fact]
    public void The_relic_is_taken_and_taken_again_once_its_zone_is_switched_back_on()
    {
        var rune = stage.Rune();
        stage.Enter(rune, stage.Body);
        Assert.True(rune.takePrompt.ActiveSelf);
        stage.Click(stage.ActionBtn);

        Assert.False(Stage.ZoneOn(rune));
        Assert.True(rune.Hinge.GetComponent<Engine.Animation.Animation>()!.IsPlaying("SafeClose"));
        Assert.False(rune.takePrompt.ActiveSelf);
        Assert.False(rune.safeContents.ActiveSelf);
        Assert.True(GlobalInventory.hasRune);
        AssertAnnounced("遗物");
        stage.AssertDisarmed();

        // What a capture does, some steps later: the relic leaves the inventory and lies in the safe
        // again, and the zone is live again with the player still standing in it.
        stage.Step();
        // Cleared so that the true seen below can only come from the second take.
        GlobalInventory.hasRune = false;
        rune.safeContents.SetActive(true);
        rune.SwitchZoneOn();
        // The player is still standing in the zone and does not enter again, so the prompt has to
        // come from this step.
        stage.Step();
        Assert.True(rune.takePrompt.ActiveSelf);
        stage.Click(stage.ActionBtn);
        Assert.True(GlobalInventory.hasRune);
        Assert.False(rune.safeContents.ActiveSelf);
        Assert.Equal(["native", "native"], stage.Calls);
    }

    [Fact]
    public void The_walkie_talkie_hands_on_to_the_next_objective()
    {
        var walkie = stage.Walkie();
        stage.Enter(walkie, stage.Body);
        Assert.False(walkie.otherText.ActiveSelf);
        Assert.True(walkie.Found.ActiveSelf);

        stage.Click(stage.ActionBtn);

        Assert.False(Stage.ZoneOn(walkie));
        Assert.False(walkie.Found.ActiveSelf);
        Assert.False(walkie.Walkie.ActiveSelf);
        Assert.False(walkie.Mission.ActiveSelf);
        Assert.True(walkie.SFX.ActiveSelf);
        Assert.False(walkie.Arrow.ActiveSelf);
        Assert.True(GlobalInventory.hasWalkie);
        Assert.True(walkie.Paint.ActiveSelf);
        // The objective moves on at the press itself, without the half-second delay the key has.
        Assert.True(walkie.nextMission.ActiveSelf);
        AssertAnnounced("对讲机");
        stage.AssertDisarmed();
    }

    [Fact]
    public void A_carried_light_bulb_lights_the_dark_room_and_stays_carried()
    {
        // Set before entry, because the socket offers itself only while this flag is true.
        GlobalInventory.hasLightbulb = true;
        var socket = stage.Socket();
        stage.Enter(socket, stage.Body);
        Assert.True(socket.installPrompt.ActiveSelf);

        stage.Click(stage.ActionBtn);

        Assert.False(Stage.ZoneOn(socket));
        Assert.False(socket.installPrompt.ActiveSelf);
        Assert.False(socket.darkCeiling.ActiveSelf);
        Assert.False(socket.darkWalls.ActiveSelf);
        Assert.True(socket.litAF.ActiveSelf);
        Assert.True(socket.paintTrigger.ActiveSelf);
        // Installing does not clear the flag, so later code still sees the bulb as carried.
        Assert.True(GlobalInventory.hasLightbulb);
        Assert.False(dialog.ActiveSelf);
        Assert.Empty(stage.Calls);
        stage.AssertDisarmed();
    }

    [Fact]
    public void Without_the_bulb_the_socket_shows_nothing_but_its_leave_still_hides_the_button()
    {
        var disc = stage.Disc();
        var socket = stage.Socket();
        var crate = stage.OtherBody();
        stage.Enter(disc, stage.Body);
        stage.Enter(socket, crate);
        Assert.False(socket.installPrompt.ActiveSelf);
        Assert.Equal(1, stage.Listeners);

        // The crate did not arm the socket, yet its leave hides the button that the disc still
        // uses. The disc's listener stays, so the count is 1 with the button hidden.
        stage.Leave(socket, crate);

        Assert.False(stage.ButtonShown);
        Assert.Equal(1, stage.Listeners);
    }

    [Fact]
    public void Only_the_player_arms_the_keychain_and_the_relic()
    {
        var crate = stage.OtherBody();
        var keys = stage.Keys();
        var rune = stage.Rune();
        stage.Enter(keys, crate);
        stage.Enter(rune, crate);
        Assert.False(keys.Found.ActiveSelf);
        Assert.False(rune.takePrompt.ActiveSelf);
        Assert.False(stage.ButtonShown);
        Assert.Equal(0, stage.Listeners);
    }

    [Fact]
    public void Any_moving_object_arms_the_disc_the_walkie_talkie_and_the_socket()
    {
        GlobalInventory.hasLightbulb = true;
        var crate = stage.OtherBody();
        var disc = stage.Disc();
        // Put in the same spot as the disc, so that one entry reaches the three zones; with the
        // bulb flag unset the socket would not arm and the count would be 2.
        stage.Walkie().Transform.Position = disc.Transform.Position;
        stage.Socket().Transform.Position = disc.Transform.Position;
        stage.Enter(disc, crate);
        Assert.True(stage.ButtonShown);
        Assert.Equal(3, stage.Listeners);
    }

    [Fact]
    public void Leaving_the_keychain_before_pressing_hides_the_pickup_sound()
    {
        var keys = stage.Keys();
        // Switched on by hand, since no press has played it; the leave has to switch it off.
        keys.SFX.SetActive(true);
        stage.Enter(keys, stage.Body);
        stage.Leave(keys, stage.Body);
        Assert.False(keys.Found.ActiveSelf);
        Assert.False(keys.SFX.ActiveSelf);
        stage.AssertDisarmed();
    }

    [Fact]
    public void Without_a_dialog_manager_the_pickup_stops_after_its_flag_and_leaves_the_button_armed()
    {
        // A second stage without AddDialog, so the announcement has no manager to go to.
        var bare = new Stage();
        var keys = bare.Zone<TakeKeys>("KeysZone");
        keys.Keys = bare.Obj("Keychain");
        keys.Found = bare.Obj("Found", false);
        keys.SFX = bare.Obj("SFX", false);
        keys.cageLight = bare.Obj("CageLight", false);
        keys.cageLightOff = bare.Obj("CageLightOff");
        keys.actionBtn = bare.ActionBtn;
        bare.Enter(keys, bare.Body);

        bare.Click(bare.ActionBtn);

        Assert.True(GlobalInventory.hasKeys1);
        Assert.True(keys.cageLight.ActiveSelf);
        Assert.False(Stage.ZoneOn(keys));
        // Disarming comes after the announcement, so the stop there leaves the button and its
        // listener in place, though the flag and the lights have already changed.
        Assert.True(bare.ButtonShown);
        Assert.Equal(1, bare.Listeners);
        Assert.Empty(bare.Calls);
        // The failure is logged with the method and zone name instead of reaching the test, so the
        // zone above must be called KeysZone.
        Assert.True(bare.LogHas("TakeKeys.Action on 'KeysZone' stopped"));
        Assert.True(bare.LogHas("missing reference"));
    }

    [Fact]
    public void A_second_pickup_replaces_the_shown_text_and_asks_for_another_advert()
    {
        var keys = stage.Keys();
        var disc = stage.Disc();
        stage.Enter(keys, stage.Body);
        stage.Click(stage.ActionBtn);
        stage.Enter(disc, stage.Body);
        stage.Click(stage.ActionBtn);
        // One text field serves both items, so the later one replaces the first, while the advert
        // requests add up.
        Assert.Equal("获得物品:  光盘", dialogText.Value);
        Assert.Equal(["native", "native"], stage.Calls);
    }
}
