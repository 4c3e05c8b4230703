using System.Numerics;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;
using Cellar.Scripts;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>With the cursor locked, the mouse turns the house's view: sideways the body, up and down the camera.</summary>
[Collection(ScriptStatics.Name)]
public class MouseLookTests
{
    const float Sensitivity = 0.5f;
    // A rest long enough that the look finger lifts and the next motion puts it down again.
    const int RestFrames = 20;

    readonly Game game = new();
    readonly FakeDevices devices = new();
    readonly HostFrame host;
    readonly PlayerController player;

    public MouseLookTests()
    {
        ScriptStatics.Reset();
        game.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        game.Scenes.LoadNow(0);
        host = new HostFrame(game, devices);
        Frame(new GameSettings());
        devices.Key(KeyboardKey.Escape, true);
        Frame(new GameSettings());
        devices.Key(KeyboardKey.Escape, false);
        Frame(new GameSettings());
        player = game.Scenes.Current!.FindFirstOfType<PlayerController>()!;
        // The title holds the camera's pitch; the introduction lets it go, as here.
        game.Requests.Call(player, "Play", () => player.GameObject.Play("Move"));
        Frame(new GameSettings());
        Assert.False(player.isFrezze);
    }

    void Frame(GameSettings settings, Vector2 motion = default)
    {
        devices.MouseDelta = motion;
        host.Run(0.02f, 1280, 720, settings, cursorLocked: true, overlayTakesPress: _ => false);
        devices.EndFrame();
    }

    static float Signed(float degrees) => (degrees % 360 + 540) % 360 - 180;

    (float Yaw, float Pitch) View => (player.Transform.EulerAngles.Y, Signed(player.Camera.LocalEulerAngles.X));

    // Each motion is one frame's mouse delta in window pixels (y down), followed by a rest.
    [Theory]
    [InlineData("one flick, a single frame", false, 1, 40f, 0f, 20f, 0f)]
    [InlineData("one flick down", false, 1, 0f, 12f, 0f, 6f)]
    [InlineData("down, inverted", true, 1, 0f, 12f, 0f, -6f)]
    [InlineData("a motion over several frames", false, 5, 6f, -2f, 15f, -5f)]
    public void Mouse_motion_turns_the_view_by_the_look_sensitivity(string motion, bool invert, int frames, float dx, float dy, float yaw, float pitch)
    {
        var settings = new GameSettings { LookSensitivity = Sensitivity, InvertLook = invert };
        var before = View;
        for (int i = 0; i < frames; i++) Frame(settings, new Vector2(dx, dy));
        for (int i = 0; i < RestFrames; i++) Frame(settings);
        Assert.True(MathF.Abs(Signed(View.Yaw - before.Yaw) - yaw) < 0.01f, $"{motion}: yaw {View.Yaw - before.Yaw}");
        Assert.True(MathF.Abs(View.Pitch - before.Pitch - pitch) < 0.01f, $"{motion}: pitch {View.Pitch - before.Pitch}");
    }

    [Fact]
    public void Every_flick_turns_the_view_each_time_the_look_finger_comes_down_again()
    {
        var settings = new GameSettings { LookSensitivity = Sensitivity };
        float start = View.Yaw;
        for (int flick = 1; flick <= 3; flick++)
        {
            Frame(settings, new Vector2(10, 0));
            for (int i = 0; i < RestFrames; i++) Frame(settings);
            Assert.True(MathF.Abs(Signed(View.Yaw - start) - flick * 5f) < 0.01f, $"after flick {flick}: yaw {View.Yaw - start}");
        }
    }
}
