/*
 * Builds ready-wired trigger zones for tests, one extension method for each kind. A method makes
 * the zone on the stage, fills its fields with newly made named objects and returns the component,
 * so a test can enter the zone and read the same fields afterwards. Objects made with false start
 * hidden and the others start shown, and a test can tell a change only against that starting
 * state.
 */
using Cellar.Engine.Animation;
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The mission triggers, the rock, the gates and the locked door on a stage, with their objects made.</summary>
static class MissionTriggers
{
    public static ActivateMission Key(this Stage stage)
    {
        var z = stage.Zone<ActivateMission>("KeyZone");
        // A plain object without a zone component, so a test can see whether it was shown but
        // cannot enter it.
        z.Trigger = stage.Obj("DiscZone", false);
        z.Item = stage.Obj("Key");
        z.Found = stage.Obj("KeyFound", false);
        z.Mission = stage.Obj("FindAWayIn");
        z.nextMission = stage.Obj("OpenTheDoor", false);
        z.Lock = stage.Obj("Lock");
        z.SFX = stage.Obj("KeySFX", false);
        // The button belongs to the stage and is shared with the remote's zone, so with both zones
        // on one stage they act on the same button.
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static ActivateTrigger Remote(this Stage stage)
    {
        var z = stage.Zone<ActivateTrigger>("RemoteZone");
        z.Trigger = stage.Obj("GarageZone", false);
        z.Item = stage.Obj("Remote");
        z.Found = stage.Obj("RemoteFound", false);
        z.SFX = stage.Obj("RemoteSFX", false);
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    /// <summary>
    /// This zone is given no action button, unlike the key and the remote.
    /// </summary>
    public static TakeSillyRock Rock(this Stage stage)
    {
        var z = stage.Zone<TakeSillyRock>("StoveZone");
        z.sillyRock = stage.Obj("Rock");
        z.Found = stage.Obj("RockFound", false);
        z.rockSFX = stage.Obj("RockSFX", false);
        z.SFX = stage.Obj("VoiceSFX", false);
        z.Mission = stage.Obj("Mission");
        z.nextMission = stage.Obj("NextMission", false);
        z.nextTrigger = stage.Obj("CellarDoorsZone", false);
        z.GerfSays1 = stage.Obj("GerfSays1", false);
        z.GerfSays2 = stage.Obj("GerfSays2", false);
        z.GerfVoice = stage.Obj("GerfVoice", false);
        // The two lights start in opposite states, the dark one shown and the lit one hidden, so a
        // swap shows on both.
        z.lightOFF = stage.Obj("KitchenDark");
        z.lightON = stage.Obj("KitchenLit", false);
        return z;
    }

    public static RuneReq RelicGate(this Stage stage)
    {
        var z = stage.Zone<RuneReq>("FurnaceGate");
        z.block = stage.Obj("FurnaceBlock");
        z.reqText = stage.Obj("NeedRelic", false);
        // The walkie gate makes objects with these same two names, so with both gates on one stage
        // a lookup by name is ambiguous; use the fields.
        z.prevSays = stage.Obj("PrevSays");
        z.prevSays2 = stage.Obj("PrevSays2");
        return z;
    }

    public static WalkieReq WalkieGate(this Stage stage)
    {
        var z = stage.Zone<WalkieReq>("StairGate");
        z.block = stage.Obj("StairBlock");
        z.reqText = stage.Obj("NeedWalkie", false);
        z.prevSays = stage.Obj("PrevSays");
        z.prevSays2 = stage.Obj("PrevSays2");
        z.light10 = stage.Obj("Light10");
        // The clip is added under the name LightFlicker1, so an animation played by that name is
        // there to be found.
        z.light10.AddComponent<Animation>().Clips.Add(new Clip("LightFlicker1", 10f));
        return z;
    }

    public static LockedDoor Door(this Stage stage)
    {
        var z = stage.Zone<LockedDoor>("DoorZone");
        z.LockedText = stage.Obj("DoorLocked", false);
        z.Noise = stage.Obj("Rattle", false);
        return z;
    }

    /// <summary>Holds or lets go of the input button "Action"; the next frame sees it.</summary>
    public static void HoldAction(this Stage stage, bool held) => stage.Game.Requests.Hold(ZoneProtocol.ActionInput, held);
}
