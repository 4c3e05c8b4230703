/*
 * Walks a player with the stick through the physics step and checks what the keychain's zone does
 * on entry, press and leave. The constructor lays the floor, puts the player 5 units before the
 * zone and wires PlayerController and TakeKeys; WalkForward then holds the stick and steps the
 * game. GlobalInventory is static, so it is reset first, and the shared collection keeps its tests
 * from running side by side.
 */
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Ui;
using Cellar.Scripts;

namespace Cellar.Scripts.Tests;

/// <summary>The player walks on a floor with the stick, through the physics step, into and out of the keychain's zone.</summary>
[Collection(StaticsCollection.Name)]
public sealed class WalkTests
{
    readonly Stage stage = new();
    readonly PlayerController pc;
    readonly MovementStick stick;
    readonly TakeKeys keys;

    public WalkTests()
    {
        StaticsCollection.ResetInventory();
        stage.AddDialog();
        var floor = stage.Obj("Floor");
        // Centre at -0.5 and height 1 put the top of the floor at y 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        stage.Player.Transform.Position = new Vector3(0, 1, -5);
        stick = stage.Obj("Joystick").AddComponent<MovementStick>();
        pc = stage.Player.AddComponent<PlayerController>();
        pc.Camera = stage.Scene.CreateObject("Camera", stage.Player).Transform;
        pc.joystick = stick;
        pc.cc = stage.Body;

        keys = stage.Zone<TakeKeys>("KeysZone", new Vector3(0, 1, 0));
        keys.Keys = stage.Obj("Keychain");
        keys.Found = stage.Obj("Found", false);
        // Shown at the start, so that a leave, which hides it, can be told from no leave.
        keys.SFX = stage.Obj("SFX", true);
        keys.cageLight = stage.Obj("CageLight", false);
        keys.cageLightOff = stage.Obj("CageLightOff");
        keys.actionBtn = stage.ActionBtn;

        stage.Step();
        pc.isFrezze = false;
    }

    /// <summary>
    /// The condition is asked before each step, so the walk ends right after the step that made it
    /// true; with null it takes all the steps.
    /// </summary>
    void WalkForward(int steps, Func<bool>? until = null)
    {
        stage.Thumb(stick, new Vector2(0, 50));
        for (int i = 0; i < steps && !(until?.Invoke() ?? false); i++) stage.Step();
        stage.Thumb(stick, Vector2.Zero);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_through_the_keychains_zone_with_and_without_a_press(bool press)
    {
        WalkForward(100, until: () => keys.Found.ActiveSelf);
        Assert.True(keys.Found.ActiveSelf);
        Assert.True(stage.ButtonShown);
        // The zone reacts while the player's centre is still about 1.5 short of its own at z 0.
        Assert.InRange(stage.Player.Transform.Position.Z, -1.6f, -1.3f);
        Assert.InRange(stage.Player.Transform.Position.Y, 0.9f, 1.1f);

        if (press) stage.Click(stage.ActionBtn);
        WalkForward(100);
        Assert.True(stage.Player.Transform.Position.Z > 5f);

        // A spent zone raises no leave: the pickup sound that only the leave hides stays shown.
        Assert.Equal(press, keys.SFX.ActiveSelf);
        Assert.Equal(press, GlobalInventory.hasKeys1);
        Assert.Equal(!press, keys.Keys.ActiveSelf);
        Assert.False(keys.Found.ActiveSelf);
        Assert.False(stage.ButtonShown);
        Assert.Equal(0, stage.Listeners);
    }
}
