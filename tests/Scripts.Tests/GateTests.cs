/*
 * Checks the zones that bar the player's way: the relic and walkie gates, which open once their
 * inventory flag is set, and a locked door that never opens here. The tests move colliders in and
 * out of a zone through Stage, then read which objects are shown and whether the zone is still on.
 * Gate gives the two gate scripts one shape so that the same test can run on both. The flags are
 * static, so each test starts from a reset inventory.
 */
using Cellar.Engine.Animation;
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

[Collection(StaticsCollection.Name)]
public sealed class GateTests
{
    readonly Stage stage = new();

    public GateTests() => StaticsCollection.ResetInventory();

    // Each gate with what it needs: its fields, and the flag that opens it.
    (Behaviour Zone, GameObject Block, GameObject ReqText, GameObject PrevSays, GameObject PrevSays2, Action<bool> Carry) Gate(string which)
    {
        // The two scripts are separate types, so their fields are copied into a tuple, and Carry
        // sets the matching static flag: hasRune for the relic gate, hasWalkie for the other.
        if (which == "relic")
        {
            var r = stage.RelicGate();
            return (r, r.block, r.reqText, r.prevSays, r.prevSays2, v => GlobalInventory.hasRune = v);
        }
        var w = stage.WalkieGate();
        return (w, w.block, w.reqText, w.prevSays, w.prevSays2, v => GlobalInventory.hasWalkie = v);
    }

    [Theory]
    [InlineData("relic")]
    [InlineData("walkie")]
    public void A_gate_asks_any_collider_for_its_item_on_every_entry_without_it_and_opens_for_good_on_the_first_with_it(string which)
    {
        var gate = Gate(which);
        var crate = stage.OtherBody();
        // The crate gets the same answer as the player's body, because the gate doesn't look at
        // who entered.
        foreach (var body in new[] { stage.Body, crate })
        {
            stage.Enter(gate.Zone, body);
            Assert.True(gate.ReqText.ActiveSelf);
            Assert.False(gate.PrevSays.ActiveSelf);
            Assert.False(gate.PrevSays2.ActiveSelf);
            Assert.True(gate.Block.ActiveSelf);
            Assert.True(Stage.ZoneOn(gate.Zone));
            stage.Leave(gate.Zone, body);
            Assert.False(gate.ReqText.ActiveSelf);
            // Shown by hand so that the next refused entry has something to hide, and so that the
            // opening entry further down can be seen to leave it alone.
            gate.PrevSays.SetActive(true);
        }

        gate.Carry(true);
        stage.Enter(gate.Zone, crate);
        Assert.False(gate.Block.ActiveSelf);
        // Opening switches the zone off as well, which is why the later entry without the item
        // does nothing.
        Assert.False(Stage.ZoneOn(gate.Zone));
        Assert.False(gate.ReqText.ActiveSelf);
        Assert.True(gate.PrevSays.ActiveSelf);

        // The item lost again (a capture takes the relic): the barrier stays down and nothing asks.
        gate.Carry(false);
        stage.Leave(gate.Zone, stage.Body);
        stage.Enter(gate.Zone, stage.Body);
        Assert.False(gate.Block.ActiveSelf);
        Assert.False(gate.ReqText.ActiveSelf);
    }

    [Fact]
    public void The_stair_gate_flickers_its_light_as_it_opens_and_the_furnace_gate_touches_no_light()
    {
        var stair = stage.WalkieGate();
        GlobalInventory.hasWalkie = true;
        stage.Enter(stair, stage.Body);
        Assert.True(stair.light10.GetComponent<Animation>()!.IsPlaying("LightFlicker1"));

        stage.Leave(stair, stage.Body);
        var furnace = stage.RelicGate();
        GlobalInventory.hasRune = true;
        stage.Enter(furnace, stage.Body);
        Assert.False(furnace.block.ActiveSelf);
    }

    [Theory]
    [InlineData("block")]
    [InlineData("light10")]
    [InlineData(null)]
    public void The_opening_stops_at_a_missing_reference_with_what_it_did_kept(string? missing)
    {
        var stair = stage.WalkieGate();
        // Kept in a local because Unset may clear the field, and the check below still needs the
        // object.
        var light = stair.light10;
        GlobalInventory.hasWalkie = true;
        if (missing != null) StepOrder.Unset(stair, missing);
        stage.Enter(stair, stage.Body);

        // The steps stand in the order the script takes them. With light10 missing, the barrier is
        // down and the zone is off but nothing flickers; with block missing, none of the three
        // happens.
        StepOrder.AssertStoppedAt(
        [
            ("block", () => !stair.block.ActiveSelf),
            ("zone", () => !Stage.ZoneOn(stair)),
            ("light10", () => light.GetComponent<Animation>()!.IsPlaying("LightFlicker1")),
        ], missing);
    }

    [Fact]
    public void The_locked_door_says_so_only_while_the_action_is_held_and_forgets_it_on_leaving()
    {
        var door = stage.Door();
        stage.Enter(door, stage.Body);
        // Being in the zone for a step without the action must show nothing.
        stage.Step();
        Assert.False(door.LockedText.ActiveSelf);
        Assert.False(door.Noise.ActiveSelf);

        stage.HoldAction(true);
        stage.Step();
        Assert.True(door.LockedText.ActiveSelf);
        Assert.True(door.Noise.ActiveSelf);

        // Letting go doesn't hide the text or the noise. Once raised they stay up while the body
        // is in the zone, and leaving it takes them down.
        stage.HoldAction(false);
        stage.Step();
        Assert.True(door.LockedText.ActiveSelf);
        Assert.True(door.Noise.ActiveSelf);

        stage.Leave(door, stage.Body);
        Assert.False(door.LockedText.ActiveSelf);
        Assert.False(door.Noise.ActiveSelf);
        // Unlike an opened gate, the door keeps its zone, so it can be tried again.
        Assert.True(Stage.ZoneOn(door));
    }

    [Fact]
    public void Holding_the_action_outside_the_locked_door_shows_nothing()
    {
        var door = stage.Door();
        // The action is held but no body has entered, so the step finds nobody at the door.
        stage.HoldAction(true);
        stage.Step();
        Assert.False(door.LockedText.ActiveSelf);
    }
}
