/*
 * Runs the shipped scenes through HostFrame with fake devices, and reads the outcome from the
 * scene's objects, the settings and the game's requests. Frame is the one step that Tap and Click
 * build on: the host runs, the setting buttons turn clicks into new settings, then the menu focus
 * moves. The settings are handed from frame to frame, so a change made in one frame is given to
 * the host in the next. Reachable and Walk go round Frame and update only the focus, exploring the
 * layout of the last frame that ran.
 */
using Cellar.Desktop.Devices;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>
/// The settings page over the house's pause panel and as the main screen's own screen, and the question
/// before quitting: the menu keys and the pad reach every control, a key's button binds the next key, and
/// each way back leads where it should.
/// </summary>
[Collection(ScriptStatics.Name)]
public class SettingsPageTests
{
    readonly Game game = new();
    readonly FakeDevices devices = new();
    readonly HostFrame host;
    readonly MenuKeys menuKeys;
    readonly SettingButtons settingButtons = new();
    /// <summary>
    /// Not readonly, because Walk puts a fresh focus here for each path it tries.
    /// </summary>
    MenuFocus focus = new();
    GameSettings settings = new();

    /// <summary>
    /// The order matters: script statics outlive a test, so they are reset before scene 0 loads,
    /// and the frame at the end gives the host a layout before a test reads it.
    /// </summary>
    public SettingsPageTests()
    {
        ScriptStatics.Reset();
        game.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        game.Scenes.LoadNow(0);
        host = new HostFrame(game, devices);
        menuKeys = new MenuKeys(devices);
        Frame();
    }

    /// <summary>One window frame as the host runs it, the menu focus moved by the fake devices.</summary>
    void Frame()
    {
        host.Run(0.02f, 1280, 720, settings, cursorLocked: false, overlayTakesPress: _ => false);
        // Comes after the host's run, whose controls it reads, so the host sees the new settings
        // only in the next frame.
        settings = settingButtons.Take(settings, host.Controls.Settings, game.Requests);
        focus.Update(host.Layout, menuKeys.Read(HostControls.Usable(host.Controls.Action)), game.Requests);
        // Last, so that the host and the menu keys have both read this frame's presses before the
        // devices move on.
        devices.EndFrame();
    }

    /// <summary>
    /// One frame with the key down and one with it up, so a second tap of the same key is a new
    /// press.
    /// </summary>
    void Tap(KeyboardKey key)
    {
        devices.Key(key, true);
        Frame();
        devices.Key(key, false);
        Frame();
    }

    /// <summary>
    /// Requests the click from the game directly, without a pointer, so it doesn't test whether the
    /// button can be reached. Two frames run so that the effects of the click are in place before
    /// the caller looks.
    /// </summary>
    void Click(string path)
    {
        game.Requests.Click(game.Scenes.Current!.FindByPath(path)!.GetComponent<Button>()!);
        Frame();
        Frame();
    }

    bool Shown(string path) => game.Scenes.Current!.FindByPath(path)!.ActiveInHierarchy;

    string Value(string path) => game.Scenes.Current!.FindByPath(path)!.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// A path in Reachable is a list of indexes into this table, so keys and pad share the same
    /// search and differ only in which column is pressed.
    /// </summary>
    static readonly (KeyboardKey Key, GamepadButton Pad)[] Directions =
    [
        (KeyboardKey.Up, GamepadButton.LeftFaceUp), (KeyboardKey.Down, GamepadButton.LeftFaceDown),
        (KeyboardKey.Left, GamepadButton.LeftFaceLeft), (KeyboardKey.Right, GamepadButton.LeftFaceRight),
    ];

    // Every control the focus reaches from where a fresh focus starts, by the arrows or the d-pad alone:
    // each way found is walked again from the start, one step further in each direction.
    HashSet<string> Reachable(bool pad)
    {
        devices.PadAvailable = pad;
        var ways = new Dictionary<string, List<int>>();
        var waiting = new Queue<List<int>>();
        waiting.Enqueue([]);
        // A breadth-first search. The empty way gives the starting control and queues [0], [1],
        // [2] and [3]; if [1] reaches a new control, [1, 0] to [1, 3] follow. A way that ends on a
        // known control is dropped, which is what makes the search end.
        while (waiting.Count > 0)
        {
            var way = waiting.Dequeue();
            string reached = Walk(way, pad);
            if (!ways.TryAdd(reached, way)) continue;
            for (int d = 0; d < Directions.Length; d++) waiting.Enqueue([.. way, d]);
        }
        return [.. ways.Keys];
    }

    string Walk(List<int> way, bool pad)
    {
        focus = new MenuFocus();
        // An update with no keys lets the new focus settle on its starting control, so the first
        // direction moves from there.
        focus.Update(host.Layout, default, game.Requests);
        foreach (int d in way)
        {
            if (pad) devices.Pad(Directions[d].Pad, true);
            else devices.Key(Directions[d].Key, true);
            focus.Update(host.Layout, menuKeys.Read(actionButtonShown: false), game.Requests);
            devices.EndFrame();
            // Both are released whichever was pressed; otherwise the same direction twice in a way
            // would be held, not pressed again.
            devices.Pad(Directions[d].Pad, false);
            devices.Key(Directions[d].Key, false);
        }
        return focus.Focused!.GameObject.Path;
    }

    /// <summary>
    /// The added slash keeps the match to objects beneath the path, so a sibling whose name merely
    /// begins the same is left out.
    /// </summary>
    List<string> Controls(string under) =>
        host.Layout.Where(e => e.Object.Path.StartsWith(under + "/", StringComparison.Ordinal) && e.Object.GetComponent<Button>() != null)
            .Select(e => e.Object.Path).ToList();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keys_and_the_pad_reach_every_control_of_the_pause_panel_the_settings_page_and_the_question(bool pad)
    {
        // The first set must lie within the second: the focus may reach more than the panel's
        // buttons, but none of them may be missing.
        Assert.Superset(new HashSet<string>(Controls("UI/PausePanel/Box")), Reachable(pad));
        Assert.Contains("UI/PausePanel/Box/Settings/QuitGameButton", Controls("UI/PausePanel/Box"));

        Click("UI/PausePanel/Box/Settings/SettingsButton");
        // The exact count keeps the next check from passing on a short or empty list. It has to
        // change when a button is added to the page or removed.
        Assert.Equal(28, Controls("UI/PausePanel/SettingsPage").Count);
        Assert.Superset(new HashSet<string>(Controls("UI/PausePanel/SettingsPage")), Reachable(pad));

        Click("UI/PausePanel/SettingsPage/Box/BackButton");
        Click("UI/PausePanel/Box/Settings/QuitGameButton");
        Assert.Superset(new HashSet<string>(Controls("UI/PausePanel/QuitConfirm")), Reachable(pad));
    }

    [Fact]
    public void A_keys_button_waits_for_the_next_key_and_the_defaults_come_back()
    {
        Click("UI/PausePanel/Box/Settings/SettingsButton");
        Assert.Equal("E", Value("UI/PausePanel/SettingsPage/Box/KeyAct"));

        Click("UI/PausePanel/SettingsPage/Box/KeyAct");
        Assert.Equal(SettingButtons.PressAKey, Value("UI/PausePanel/SettingsPage/Box/KeyAct"));
        // The key press is given straight to the binder as a test of which key is down, bypassing
        // the fake devices.
        settings = settingButtons.Binder.Take(settings, key => key == KeyboardKey.W);
        Frame();
        Frame();

        // W belonged to KeyForward, so the two actions swap: KeyAct takes W and KeyForward gets
        // the E that KeyAct gave up. No action is left without a key.
        Assert.Equal((KeyboardKey.W, KeyboardKey.E), (settings.KeyAct, settings.KeyForward));
        Assert.Equal(("W", "E"), (Value("UI/PausePanel/SettingsPage/Box/KeyAct"), Value("UI/PausePanel/SettingsPage/Box/KeyForward")));

        Click("UI/PausePanel/SettingsPage/Box/DefaultKeys");
        Assert.Equal(new GameSettings(), settings);
    }

    [Fact]
    public void Esc_leaves_the_settings_page_and_the_question_for_the_pause_panel_and_quitting_asks_first()
    {
        Click("UI/PausePanel/Box/Settings/SettingsButton");
        Assert.False(Shown("UI/PausePanel/Box"));
        Tap(KeyboardKey.Escape);
        Assert.True(Shown("UI/PausePanel/Box"));
        Assert.False(Shown("UI/PausePanel/SettingsPage"));

        Click("UI/PausePanel/Box/Settings/QuitGameButton");
        Assert.True(Shown("UI/PausePanel/QuitConfirm"));
        Tap(KeyboardKey.Escape);
        Assert.True(Shown("UI/PausePanel/Box"));
        // Esc on the question must count as no, not just close it.
        Assert.False(game.QuitRequested);

        Click("UI/PausePanel/Box/Settings/QuitGameButton");
        Click("UI/PausePanel/QuitConfirm/Box/ConfirmQuitButton");
        Assert.True(game.QuitRequested);
    }

    [Fact]
    public void The_main_screen_leads_to_the_settings_screen_and_back()
    {
        // The same host carries on with the new scene, so a frame has to run before its buttons
        // are used.
        game.Scenes.LoadNow(1);
        Frame();
        Click("UI/SettingsButton");
        Assert.Equal(5, game.Scenes.Current!.BuildIndex);
        // The default volume of 0.8, shown as a percentage.
        Assert.Equal("80%", Value("UI/SettingsPage/Box/MasterVolume"));

        Tap(KeyboardKey.Escape);
        Frame();
        Assert.Equal(1, game.Scenes.Current!.BuildIndex);
    }
}
