/*
 * Plays the real first scene to check that the pause page's buttons change the settings and that
 * dragging turns the view equally on both axes. Each frame runs the host with the current
 * settings, then lets the setting buttons return the settings for the next frame. The tests find
 * objects by name in the host's latest layout, so a frame must have run before anything is looked
 * up. A second class checks the stepping rules alone, with no game or scene.
 */
using System.Numerics;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>The house's pause panel changes the host's settings, and the view turns alike both ways.</summary>
[Collection(ScriptStatics.Name)]
public class PauseSettingsTests
{
    readonly Game game = new();
    readonly FakeDevices devices = new();
    readonly HostFrame host;
    readonly SettingButtons settingButtons = new();
    /// <summary>
    /// Replaced after every frame by what the buttons return, so the tests must read this field
    /// afresh and not keep an earlier value.
    /// </summary>
    GameSettings settings = new();

    public PauseSettingsTests()
    {
        // The scripts keep their inventory in statics that outlive a game, so they are cleared
        // before the scene loads.
        ScriptStatics.Reset();
        game.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        game.Scenes.LoadNow(0);
        host = new HostFrame(game, devices);
        Frame();
    }

    void Frame()
    {
        host.Run(0.02f, 1280, 720, settings, cursorLocked: false, overlayTakesPress: _ => false);
        // Take runs after the host frame because it works from the requests that frame handled; a
        // changed setting therefore reaches the host one frame later.
        settings = settingButtons.Take(settings, host.Controls.Settings, game.Requests);
        devices.EndFrame();
    }

    /// <summary>
    /// Looks only among objects in the last layout and throws when none has the name, so pressing a
    /// button that is not shown fails the test.
    /// </summary>
    GameObject Shown(string name) => host.Layout.Select(e => e.Object).First(o => o.Name == name);

    string Value(string name) => Shown(name).GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// The first frame delivers the click and changes the settings; the second runs the host with
    /// them, so the texts on the page show the new values.
    /// </summary>
    void Press(string button)
    {
        game.Requests.Click(Shown(button).GetComponent<Button>()!);
        Frame();
        Frame();
    }

    [Fact]
    public void The_pages_buttons_step_each_setting_and_show_its_value()
    {
        Press("SettingsButton");
        Assert.Equal(("80%", "100%", "0.40", "关", "开", "60"),
            (Value("MasterVolume"), Value("VoiceVolume"), Value("LookSensitivity"), Value("InvertLookSwitch"), Value("VSyncSwitch"), Value("FrameCap")));

        Press("MasterVolumeUp");
        Press("MusicVolumeDown");
        Press("EffectsVolumeDown");
        Press("EffectsVolumeDown");
        Press("VoiceVolumeDown");
        Press("LookSensitivityDown");
        Press("InvertLookSwitch");
        Press("ReducedFlashingSwitch");
        Press("FullScreenSwitch");
        Press("VSyncSwitch");
        Press("FrameCapUp");

        // The settings are compared whole and without tolerance, so steps must not leave rounding
        // errors: two steps down from 1 must give exactly 0.8f. Sensitivity steps by a factor
        // instead, 0.4 * 0.8 = 0.32.
        Assert.Equal(new GameSettings
        {
            MasterVolume = 0.9f,
            MusicVolume = 0.9f,
            EffectsVolume = 0.8f,
            VoiceVolume = 0.9f,
            LookSensitivity = 0.32f,
            InvertLook = true,
            ReducedFlashing = true,
            FullScreen = true,
            VSync = false,
            FrameCap = 120,
        }, settings);
        Assert.Equal(("90%", "80%", "0.32", "开", "关", "120"),
            (Value("MasterVolume"), Value("EffectsVolume"), Value("LookSensitivity"), Value("FullScreenSwitch"), Value("VSyncSwitch"), Value("FrameCap")));
    }

    // The caps step up to none and back down, and a cap from the file between two steps goes to the next one
    // the way pressed: never up when stepped down.
    [Theory]
    [InlineData(240, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 240)]
    [InlineData(30, -1, 30)]
    [InlineData(75, 1, 120)]
    [InlineData(75, -1, 60)]
    [InlineData(20, 1, 30)]
    [InlineData(20, -1, 20)]
    [InlineData(500, 1, 0)]
    [InlineData(500, -1, 240)]
    public void The_frame_cap_steps_through_its_choices(int cap, int direction, int next) =>
        Assert.Equal(next, SettingSteps.Step(new GameSettings { FrameCap = cap }, "FrameCap", direction).FrameCap);

    [Fact]
    public void Looking_up_and_down_turns_as_far_as_looking_sideways()
    {
        Press("ContinueButton");
        // The title holds the view with a clip on the rig until its introduction has run.
        game.Scenes.Current!.FindByPath("Player")!.GetComponent<Cellar.Engine.Animation.Animation>()!.Stop();
        var player = game.Scenes.Current!.FindByPath("Player")!.Transform;
        var camera = game.Scenes.Current!.FindByPath("Player/Camera")!.Transform;
        float yaw = player.EulerAngles.Y, pitch = camera.LocalEulerAngles.X;

        Drag(new Vector2(640, 420), new Vector2(60, 0));
        Drag(new Vector2(640, 420), new Vector2(0, 60));

        // Only the size of each turn is compared; its direction is not checked.
        float turned = Mathf(player.EulerAngles.Y - yaw), tilted = Mathf(camera.LocalEulerAngles.X - pitch);
        // A drag of 60 pixels at the default sensitivity of 0.4 turns the view by 24 degrees.
        Assert.Equal(60 * settings.LookSensitivity, turned, 0.01f);
        Assert.Equal(turned, tilted, 0.01f);
    }

    /// <summary>
    /// Gives the size of the shortest turn, so crossing 0 does no harm: from 350 to 10 the
    /// difference is -340, then -340 + 540 = 200, and 200 - 180 = 20. The 540 keeps the remainder's
    /// input from going negative for differences down to -540.
    /// </summary>
    static float Mathf(float degrees) => MathF.Abs((degrees + 540) % 360 - 180);

    /// <summary>
    /// Presses at the start point for one frame, moves in six equal parts with a frame for each,
    /// then releases. Each position is worked out from the start, so the last one is exactly from +
    /// by.
    /// </summary>
    void Drag(Vector2 from, Vector2 by)
    {
        devices.MousePosition = from;
        devices.Mouse(MouseButton.Left, true);
        Frame();
        for (int i = 1; i <= 6; i++)
        {
            devices.MousePosition = from + by * i / 6;
            Frame();
        }
        devices.Mouse(MouseButton.Left, false);
        Frame();
    }
}

/// <summary>How one press steps each setting, at the ends of its range too.</summary>
public class SettingStepsTests
{
    /// <summary>
    /// Volumes move by 0.1 from where they are, so 0.85 goes to 0.75 and 0.05 stops at 0.
    /// Sensitivity is multiplied by 0.8 or 1.25 and held to its ends: 0.06 would give 0.048 but
    /// stops at 0.05, and 4.5 would give 5.625 but stops at 5.
    /// </summary>
    [Theory]
    [InlineData("MasterVolume", 1, 0.8f, 0.9f)]
    [InlineData("MasterVolume", 1, 1f, 1f)]
    [InlineData("MasterVolume", -1, 0.05f, 0f)]
    [InlineData("MasterVolume", -1, 0.85f, 0.75f)]
    [InlineData("LookSensitivity", 1, 0.4f, 0.5f)]
    [InlineData("LookSensitivity", -1, 0.06f, 0.05f)]
    [InlineData("LookSensitivity", 1, 4.5f, 5f)]
    public void Numbers_step_within_their_range(string key, int direction, float from, float to)
    {
        var start = key == "MasterVolume" ? new GameSettings { MasterVolume = from } : new GameSettings { LookSensitivity = from };
        var stepped = SettingSteps.Step(start, key, direction);
        Assert.Equal(to, key == "MasterVolume" ? stepped.MasterVolume : stepped.LookSensitivity, 0.001f);
    }

    [Fact]
    public void Switches_flip_and_an_unknown_key_changes_nothing()
    {
        var s = new GameSettings();
        // A switch flips whatever its direction, so 0 is enough here.
        Assert.True(SettingSteps.Step(s, "InvertLook", 0).InvertLook);
        Assert.True(SettingSteps.Step(s, "FullScreen", 0).FullScreen);
        Assert.False(SettingSteps.Step(s with { ReducedFlashing = true }, "ReducedFlashing", 0).ReducedFlashing);
        Assert.Equal(s, SettingSteps.Step(s, "Brightness", 1));
        Assert.Null(SettingSteps.Describe(s, "Brightness"));
    }
}
