/*
 * Checks how keyboard input becomes presses of on-screen keys, and which button Esc presses. The
 * constructor makes an empty panel under a canvas; each test adds the buttons it needs, and each
 * button writes to the shared typed list when pressed. Most tests go from the fake keyboard
 * through the host frame, while the last one enters values straight into the game's requests and
 * ticks the game itself.
 */
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>The keyboard types on a shown panel of keys: each typed value goes through the frame to the key that takes it.</summary>
public class PanelKeysTests
{
    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject panel;
    readonly List<string> typed = new();
    readonly FakeDevices devices = new();
    readonly HostFrame host;

    public PanelKeysTests()
    {
        scene = game.Scenes.LoadEmpty();
        var canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
        panel = scene.CreateObject("KeypadPanel", canvas);
        panel.AddComponent<RectTransform>();
        host = new HostFrame(game, devices);
    }

    /// <summary>
    /// The value is bound to the click as an argument, so a press adds that very value to typed and
    /// the order of presses can be read from the list.
    /// </summary>
    Button Key(string value)
    {
        var obj = scene.CreateObject("Key" + value, panel);
        obj.AddComponent<RectTransform>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddBinding(typed.Add, value);
        return button;
    }

    // Presses a key of the keyboard for one frame, then runs the frame that delivers what it typed.
    void Press(KeyboardKey key)
    {
        // This frame runs with the key still up, so that objects the test has just added, hidden
        // or shown have been through a frame before the key goes down.
        host.Run(0.02f, 1280, 720, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
        devices.Key(key, true);
        host.Run(0.02f, 1280, 720, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
        devices.Key(key, false);
        devices.EndFrame();
        host.Run(0.02f, 1280, 720, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
    }

    [Fact]
    public void Digits_Backspace_and_Esc_press_the_shown_keys_bound_to_them_and_no_other()
    {
        Key("5");
        Key(PanelKeys.Close);
        Key(PanelKeys.Clear);
        Key("12");

        // Both fives press "5". One presses nothing, since "12" is no match for a single 1, and
        // the letter Q does not press the key whose value is "Q"; only Escape does.
        foreach (var key in new[] { KeyboardKey.Five, KeyboardKey.Kp5, KeyboardKey.One, KeyboardKey.Q, KeyboardKey.Backspace, KeyboardKey.Escape })
            Press(key);

        Assert.Equal(["5", "5", "C", "Q"], typed);
    }

    [Fact]
    public void Esc_pauses_when_no_shown_key_closes_and_continue_comes_before_close()
    {
        Key(PanelKeys.Close);
        var pauseButton = scene.CreateObject("PauseButton", scene.FindByPath("UI"));
        pauseButton.AddComponent<RectTransform>();
        pauseButton.AddComponent<Button>().OnClick.AddListener(() => typed.Add("pause"));
        var continueButton = scene.CreateObject("ContinueButton", scene.FindByPath("UI"));
        continueButton.AddComponent<RectTransform>();
        continueButton.AddComponent<Button>().OnClick.AddListener(() => typed.Add("continue"));

        // The three presses walk down the order: continue while it is shown, then the panel's
        // close key, then pause once the panel is hidden too.
        Press(KeyboardKey.Escape);
        continueButton.Hide();
        Press(KeyboardKey.Escape);
        panel.Hide();
        Press(KeyboardKey.Escape);

        Assert.Equal(["continue", "Q", "pause"], typed);
    }

    [Fact]
    public void A_hidden_panel_or_a_key_that_takes_no_clicks_is_not_pressed()
    {
        var five = Key("5");
        five.Interactable = false;
        Press(KeyboardKey.Five);

        // Makes the key clickable again, so that the hidden panel is the only thing left to stop
        // the second press.
        five.Interactable = true;
        panel.Hide();
        Press(KeyboardKey.Five);

        Assert.Empty(typed);
    }

    [Fact]
    public void A_typed_value_is_pressed_by_the_next_frame_on_the_key_bound_to_it_else_the_key_named_so()
    {
        var five = Key("5");
        // This key has no bound value, so "7" can find it only by its object's name.
        var seven = scene.CreateObject("7", panel).AddComponent<Button>();
        seven.OnClick.AddListener(() => typed.Add("seven"));
        game.Requests.Enter(panel, "5");
        game.Requests.Enter("7");
        game.Requests.Enter(panel, "8");
        // Entering a value only queues it; nothing is pressed until the tick.
        Assert.Empty(typed);

        game.Tick(0.02);

        Assert.Equal(["5", "seven"], typed);
        // A value that finds no key is still reported: "8" is delivered with no target and not
        // accepted, in its place in the order.
        Assert.Equal([(five, true), (seven, true), (null, false)], game.Requests.Delivered.Select(d => ((Button?)d.Target, d.Accepted)));
    }
}
