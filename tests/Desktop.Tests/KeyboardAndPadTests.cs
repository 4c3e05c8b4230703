/*
 * Drives the real first scene through the window's frame logic with fake devices, so panels,
 * dialogs and the player react to keys and pad buttons without a window. The constructor resets
 * the script statics, loads scene 0 and runs one frame, which leaves the start panel open. Tests
 * then act through Tap, which goes by way of the devices, or through Frame's step and press, which
 * move the menu focus directly. Settings are carried from frame to frame in a field, so a test can
 * change them midway.
 */
using System.Numerics;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Cellar.Scripts;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>The house's start panel, pause panel and item dialog work from the keyboard and the pad alone.</summary>
[Collection(ScriptStatics.Name)]
public class KeyboardAndPadTests
{
    readonly Game game = new();
    readonly FakeDevices devices = new();
    readonly HostFrame host;
    readonly MenuFocus focus = new();
    readonly SettingButtons settingButtons = new();
    GameSettings settings = new();

    public KeyboardAndPadTests()
    {
        // The scripts keep state in statics that outlive a test, so it is cleared before the scene
        // loads and its scripts can read it.
        ScriptStatics.Reset();
        game.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        game.Scenes.LoadNow(0);
        host = new HostFrame(game, devices);
        Frame();
    }

    /// <summary>One window frame as the host runs it, with the menu focus moved by step and press.</summary>
    void Frame(Vector2 step = default, bool press = false)
    {
        // The order matters: the run produces the controls and layout that the next two calls
        // read. A menu press is queued only after the run, so its effect shows in the following
        // frame, which is why tests run another Frame after a press.
        host.Run(0.02f, 1280, 720, settings, cursorLocked: false, overlayTakesPress: _ => false);
        settings = settingButtons.Take(settings, host.Controls.Settings, game.Requests);
        focus.Update(host.Layout, new MenuInput(step, press), game.Requests);
        devices.EndFrame();
    }

    void Tap(KeyboardKey key)
    {
        // One frame sees the key down and the next sees it up, so a second Tap of the same key
        // counts as a new press.
        devices.Key(key, true);
        Frame();
        devices.Key(key, false);
        Frame();
    }

    void Tap(GamepadButton button)
    {
        // The pad stays available for the rest of the test once a button has been tapped.
        devices.PadAvailable = true;
        devices.Pad(button, true);
        Frame();
        devices.Pad(button, false);
        Frame();
    }

    bool Shown(string path) => game.Scenes.Current!.FindByPath(path)!.ActiveInHierarchy;

    bool Frozen => game.Scenes.Current!.FindFirstOfType<PlayerController>()!.isFrezze;

    void OpenItemDialog()
    {
        var dialogs = game.Scenes.Current!.FindFirstOfType<DialogManager>()!;
        // The dialog is opened through the game's request queue, not by a direct call, and the
        // frames that follow let the request run and the dialog show.
        game.Requests.Call(dialogs, nameof(DialogManager.OpenDialog), () => dialogs.OpenDialog("钥匙串"));
        Frame();
        Frame();
        Assert.True(Shown("UI/ItemDialog"));
    }

    /// <summary>
    /// Both lists are sorted because their order is irrelevant, but duplicates still count: a name
    /// fed both by a fixed key and by a binding would fail.
    /// </summary>
    [Fact]
    public void The_keyboard_feeds_exactly_the_keys_a_scenario_may_press() =>
        Assert.Equal(Engine.Input.InputNames.Keys.Order(), Devices.DeviceInput.FixedKeys.Select(k => k.Name).Concat(KeyBindings.All.Select(b => b.GameName)).Order());

    [Fact]
    public void Esc_or_B_continues_from_the_start_panel_and_Esc_or_Start_pauses_again()
    {
        // The start panel and the pause panel are the same scene object, so one path serves for
        // both.
        Assert.True(Shown("UI/PausePanel"));
        Tap(KeyboardKey.Escape);
        Assert.False(Shown("UI/PausePanel"));
        Assert.False(Frozen);

        Tap(GamepadButton.MiddleRight);
        Assert.True(Shown("UI/PausePanel"));
        Tap(GamepadButton.RightFaceRight);
        Assert.False(Shown("UI/PausePanel"));
        Tap(KeyboardKey.Escape);
        Assert.True(Shown("UI/PausePanel"));
    }

    [Fact]
    public void The_focus_reaches_the_settings_and_Enter_presses_them()
    {
        Assert.Equal("ContinueButton", focus.Focused!.GameObject.Name);

        // The limit of ten steps keeps a broken focus order from looping forever; the press would
        // then land on another button and the next assertion would fail.
        for (int i = 0; i < 10 && focus.Focused!.GameObject.Name != "SettingsButton"; i++) Frame(step: new Vector2(0, -1));
        Frame(press: true);
        Frame();
        Assert.Equal("MasterVolumeDown", focus.Focused!.GameObject.Name);
        Frame(press: true);
        Frame();

        // One press of the down button takes 0.1 off the default volume of 0.8.
        Assert.Equal(0.7f, settings.MasterVolume, 0.001f);
    }

    [Theory]
    [InlineData(KeyboardKey.E)]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.Escape)]
    public void The_item_dialog_closes_with_the_keyboard_and_Esc_does_not_pause_over_it(KeyboardKey key)
    {
        // The start panel has to be closed first, or the last assertion would find it still open
        // whatever the key did.
        Tap(KeyboardKey.Escape);
        OpenItemDialog();

        Tap(key);

        Assert.False(Shown("UI/ItemDialog"));
        Assert.False(Shown("UI/PausePanel"));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown)]
    [InlineData(GamepadButton.RightFaceRight)]
    public void The_item_dialog_closes_with_the_pads_A_or_B(GamepadButton button)
    {
        Tap(KeyboardKey.Escape);
        OpenItemDialog();

        Tap(button);

        Assert.False(Shown("UI/ItemDialog"));
        Assert.False(Shown("UI/PausePanel"));
    }

    // Held for 25 frames of 0.02 s: the arrows turn 120 degrees a second from the second frame on.
    [Theory]
    [InlineData(KeyboardKey.Right, 57.6f, false)]
    [InlineData(KeyboardKey.Left, -57.6f, false)]
    [InlineData(KeyboardKey.D, 0f, true)]
    [InlineData(KeyboardKey.A, 0f, true)]
    public void The_left_and_right_arrows_turn_the_view_where_A_and_D_step_sideways(KeyboardKey key, float yaw, bool walks)
    {
        Tap(KeyboardKey.Escape);
        var player = game.Scenes.Current!.FindByPath("Player")!.Transform;
        var start = player.Position;

        devices.Key(key, true);
        for (int i = 0; i < 25; i++) Frame();
        devices.Key(key, false);
        Frame();

        // Euler angles may be reported from 0 to 360, so a left turn read as 302.4 becomes -57.6.
        // The expected size is 24 turning frames × 0.02 s × 120 degrees.
        float turned = player.EulerAngles.Y > 180 ? player.EulerAngles.Y - 360 : player.EulerAngles.Y;
        Assert.Equal(yaw, turned, 0.01f);
        // Measured on the ground plane only, so a change in height while the player settles does
        // not count as walking.
        Assert.Equal(walks, Vector2.Distance(new(start.X, start.Z), new(player.Position.X, player.Position.Z)) > 0.5f);
    }

    [Fact]
    public void Rebound_keys_do_their_bindings_work_and_the_keys_they_replaced_do_nothing()
    {
        Tap(KeyboardKey.Escape);
        settings = settings with { KeyTurnRight = KeyboardKey.L, KeyPause = KeyboardKey.Q };
        var player = game.Scenes.Current!.FindByPath("Player")!.Transform;

        // Right is held first and must add nothing. L then turns for nine of its ten frames: 9 ×
        // 0.02 s × 120 = 21.6 degrees.
        foreach (var key in new[] { KeyboardKey.Right, KeyboardKey.L })
        {
            devices.Key(key, true);
            for (int i = 0; i < 10; i++) Frame();
            devices.Key(key, false);
            Frame();
        }
        Assert.Equal(21.6f, player.EulerAngles.Y, 0.01f);

        Tap(KeyboardKey.Q);
        Assert.True(Shown("UI/PausePanel"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_B_on_a_screen_with_only_a_way_back_takes_it(bool pad)
    {
        // A screen that holds nothing but its way back to the main screen.
        var scene = game.Scenes.LoadEmpty("way-back");
        var ui = scene.CreateObject("UI");
        ui.AddComponent<Canvas>();
        var back = scene.CreateObject("BackButton", ui);
        back.AddComponent<RectTransform>();
        back.AddComponent<Button>().OnClick.AddListener(() => game.Scenes.LoadScene(1));
        Frame();

        if (pad) Tap(GamepadButton.RightFaceRight);
        else Tap(KeyboardKey.Escape);
        // The click only asks for scene 1, so one more frame is given for the load to happen.
        Frame();

        Assert.Equal(1, game.Scenes.Current!.BuildIndex);
    }

    void WaitForTheAdvertPrompt()
    {
        Tap(KeyboardKey.Escape);
        // At 0.02 s a frame, 70 * 50 frames give the prompt up to 70 seconds of game time; the
        // loop ends as soon as it shows.
        for (int i = 0; i < 70 * 50 && !Shown("UI/AdDialog"); i++) Frame();
        Assert.True(Shown("UI/AdDialog"));
    }

    // E, Enter and the pad's A act in the world and B backs out: none of them is the advert prompt's, and
    // the prompt neither frees the cursor nor takes the menu focus.
    [Theory]
    [InlineData(KeyboardKey.E)]
    [InlineData(KeyboardKey.Enter)]
    [InlineData(KeyboardKey.Space)]
    [InlineData(KeyboardKey.Down)]
    public void The_advert_prompt_takes_no_key_that_acts_in_the_world(KeyboardKey key)
    {
        WaitForTheAdvertPrompt();

        Tap(key);
        // A menu press is tried as well as the key: with nothing focused it must not reach the
        // prompt's buttons.
        Frame(press: true);
        Frame();

        Assert.True(Shown("UI/AdDialog"));
        Assert.False(host.Controls.PanelOpen);
        Assert.Null(focus.Focused);
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown)]
    [InlineData(GamepadButton.RightFaceLeft)]
    public void The_pads_action_buttons_leave_the_advert_prompt(GamepadButton button)
    {
        WaitForTheAdvertPrompt();
        Tap(button);
        Assert.True(Shown("UI/AdDialog"));
    }

    [Fact]
    public void Esc_pauses_over_the_advert_prompt_and_leaves_it()
    {
        WaitForTheAdvertPrompt();
        Tap(KeyboardKey.Escape);
        Assert.True(Shown("UI/PausePanel"));
        Assert.True(Shown("UI/AdDialog"));
    }

    [Fact]
    public void The_E_key_still_presses_the_action_button_while_the_advert_prompt_is_up()
    {
        WaitForTheAdvertPrompt();
        var pressed = 0;
        var action = game.Scenes.Current!.FindByPath("UI/ActionButton")!;
        // A counting listener stands beside whatever the scene's button already does, so the test
        // sees exactly how many clicks one tap makes.
        action.GetComponent<Button>()!.OnClick.AddListener(() => pressed++);
        // The button is shown by hand, so the player need not be walked to something usable.
        action.Show();
        Frame();

        Tap(KeyboardKey.E);

        Assert.Equal(1, pressed);
        Assert.True(Shown("UI/AdDialog"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tab_or_the_pads_Back_closes_the_advert_prompt(bool pad)
    {
        WaitForTheAdvertPrompt();

        if (pad) Tap(GamepadButton.MiddleLeft);
        else Tap(KeyboardKey.Tab);

        Assert.False(Shown("UI/AdDialog"));
        Assert.False(Shown("UI/PausePanel"));
    }
}
