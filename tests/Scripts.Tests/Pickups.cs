/*
 * Builds the pickup zones that tests place on a Stage: each extension method makes a zone, makes
 * its named objects, assigns them to the script's fields and returns the zone ready to use.
 * Objects made with false start hidden, the others shown, so a test can see what the pickup turns
 * on or off. The zones take the same action button from the stage.
 */
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The five pickups on a stage, each zone with its objects made and its fields set.</summary>
static class Pickups
{
    public static TakeKeys Keys(this Stage stage)
    {
        var z = stage.Zone<TakeKeys>("KeysZone");
        z.Keys = stage.Obj("Keychain");
        z.Found = stage.Obj("Found", false);
        z.SFX = stage.Obj("SFX", false);
        // The lamp pair starts in its off state, cageLight hidden and cageLightOff shown.
        z.cageLight = stage.Obj("CageLight", false);
        z.cageLightOff = stage.Obj("CageLightOff");
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static TakeCD Disc(this Stage stage)
    {
        var z = stage.Zone<TakeCD>("DiscZone");
        z.Disc = stage.Obj("Disc");
        z.Found = stage.Obj("DiscFound", false);
        z.Dont = stage.Obj("Dont");
        z.SFX = stage.Obj("DiscSFX", false);
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static TakeRune Rune(this Stage stage)
    {
        var z = stage.Zone<TakeRune>("RuneZone");
        z.Hinge = stage.Obj("Hinge");
        // The hinge needs an Animation that already holds a clip named SafeClose; the clip is made
        // in code, so no clip file has to be loaded.
        z.Hinge.AddComponent<Engine.Animation.Animation>().Clips.Add(new Engine.Animation.Clip("SafeClose", 1f));
        z.takePrompt = stage.Obj("TakePrompt", false);
        z.safeContents = stage.Obj("SafeContents");
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static TakeWalkie Walkie(this Stage stage)
    {
        var z = stage.Zone<TakeWalkie>("WalkieZone");
        z.Walkie = stage.Obj("Walkie");
        z.Found = stage.Obj("WalkieFound", false);
        z.Arrow = stage.Obj("Arrow");
        z.SFX = stage.Obj("WalkieSFX", false);
        z.Mission = stage.Obj("Mission");
        z.otherText = stage.Obj("OtherText");
        z.nextMission = stage.Obj("NextMission", false);
        z.Paint = stage.Obj("Paint", false);
        z.actionBtn = stage.ActionBtn;
        return z;
    }

    public static InstallLightbulbXP Socket(this Stage stage)
    {
        var z = stage.Zone<InstallLightbulbXP>("SocketZone");
        z.installPrompt = stage.Obj("InstallPrompt", false);
        // The room starts unlit: dark walls and ceiling shown, litAF and the paint trigger hidden.
        z.darkWalls = stage.Obj("DarkWalls");
        z.darkCeiling = stage.Obj("DarkCeiling");
        z.litAF = stage.Obj("LitAF", false);
        z.paintTrigger = stage.Obj("PaintTrigger", false);
        z.actionBtn = stage.ActionBtn;
        return z;
    }
}
