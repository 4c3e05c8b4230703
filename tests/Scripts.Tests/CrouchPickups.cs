using Cellar.Engine.Animation;
using Cellar.Engine.Core;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The crouching zones and the cage on a stage, each with its objects made and its fields set.</summary>
static class CrouchPickups
{
    /// <summary>
    /// The player's rig: the one object of the stage that holds the crouch clips (long enough to still
    /// be playing when a test looks).
    /// </summary>
    public static GameObject Rig(this Stage stage)
    {
        if (stage.Scene.FindByPath("Rig") is { } rig) return rig;
        rig = stage.Obj("Rig");
        var animation = rig.AddComponent<Animation>();
        animation.Clips.Add(new Clip("Crouch", 10f));
        animation.Clips.Add(new Clip("CrouchUndo2", 10f));
        return rig;
    }

    /// <summary>The clip the rig plays now: "Crouch", "CrouchUndo2", or null before either.</summary>
    public static string? Posture(this Stage stage)
    {
        var animation = stage.Rig().GetComponent<Animation>()!;
        return animation.IsPlaying("Crouch") ? "Crouch" : animation.IsPlaying("CrouchUndo2") ? "CrouchUndo2" : null;
    }

    public static TakeLightbulb Lightbulb(this Stage stage)
    {
        var z = stage.Zone<TakeLightbulb>("BulbZone");
        z.Lightbulb = stage.Obj("Lightbulb");
        z.LightbulbSFX = stage.Obj("BulbSFX", false);
        z.Found = stage.Obj("BulbFound", false);
        z.Player = stage.Rig();
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static TakeSpraypaint Spraypaint(this Stage stage)
    {
        var z = stage.Zone<TakeSpraypaint>("PaintZone");
        z.Spraypaint = stage.Obj("Spraypaint");
        z.Found = stage.Obj("PaintFound", false);
        z.Player = stage.Rig();
        z.SFX = stage.Obj("PaintSFX", false);
        z.otherText = stage.Obj("OtherText");
        z.Mission = stage.Obj("Mission");
        z.nextMission = stage.Obj("NextMission", false);
        z.nextTrigger = stage.Obj("NextTrigger", false);
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static GetOpener Opener(this Stage stage)
    {
        var z = stage.Zone<GetOpener>("OpenerZone");
        z.Trigger = stage.Obj("RemoteZone", false);
        z.Player = stage.Rig();
        z.CrouchText = stage.Obj("CrouchText", false);
        z.Item = stage.Obj("Remote", false);
        z.mainSFX = stage.Obj("CarRadio");
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static OpenCage Cage(this Stage stage)
    {
        var z = stage.Zone<OpenCage>("CageZone");
        z.Cage = stage.Obj("Cage");
        z.Cage.AddComponent<Animation>().Clips.Add(new Clip("CageOpen", 10f));
        z.Open = stage.Obj("OpenPrompt", false);
        z.Player = stage.Rig();
        z.Locked = stage.Obj("LockedText", false);
        z.Block = stage.Obj("Block");
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static bool CageOpening(this OpenCage cage) => cage.Cage.GetComponent<Animation>()!.IsPlaying("CageOpen");
}
