/*
 * Checks how HostControls picks out the buttons, sticks and texts the host cares about from a
 * game's laid-out interface. Each test builds elements on the shared canvas and calls Found, which
 * lays the interface out and searches it with a new HostControls. The result is a snapshot, so a
 * test that shows or adds something must call Found again.
 */
using Cellar.Desktop.Settings;
using Cellar.Desktop.Interface;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

public class HostControlsTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the game, scene and canvas are never shared
    /// between tests.
    /// </summary>
    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject canvas;

    public HostControlsTests()
    {
        scene = game.Scenes.LoadEmpty();
        canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
    }

    GameObject Element(string name, GameObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent ?? canvas);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    HostControls Found()
    {
        var layout = new List<UiElement>();
        game.Ui.Layout(layout);
        var controls = new HostControls();
        // The search also receives the game's requests, through which it can ask for changes that
        // the next tick carries out.
        controls.Find(layout, game.Requests);
        return controls;
    }

    [Fact]
    public void Finds_the_named_buttons_and_the_sticks_among_shown_elements()
    {
        var action = Element("ActionButton").AddComponent<Button>();
        var pause = Element("PauseButton").AddComponent<Button>();
        var stick = Element("Joystick").AddComponent<MovementStick>();
        var panel = Element("Panel");
        // Hiding the panel takes its child button out of the layout as well, so Continue stays
        // null until the panel is shown.
        panel.Hide();
        Element("ContinueButton", panel).AddComponent<Button>();

        var controls = Found();
        Assert.Same(action, controls.Action);
        Assert.Same(pause, controls.Pause);
        Assert.Same(stick, controls.MovementStick);
        Assert.Null(controls.Continue);
        Assert.False(controls.PanelOpen);

        panel.Show();
        controls = Found();
        Assert.NotNull(controls.Continue);
        Assert.True(controls.PanelOpen);
    }

    [Fact]
    public void Any_other_shown_button_means_a_panel_is_open()
    {
        // The action button belongs to normal play and does not count as a panel; a button with an
        // unreserved name, such as Key5, does.
        Element("ActionButton").AddComponent<Button>();
        Assert.False(Found().PanelOpen);
        Element("Key5").AddComponent<Button>();
        Assert.True(Found().PanelOpen);
    }

    [Fact]
    public void Asks_the_next_frame_to_fill_the_bindings_text()
    {
        var text = Element("Bindings").AddComponent<Text>();
        Found();
        // The search itself leaves the text empty; the tick afterwards fills it, here with the
        // keys of the default settings.
        Assert.Equal("", text.Value);
        game.Tick(0.02);
        Assert.Contains("Esc", text.Value);
        Assert.Equal(KeyList.Describe(new GameSettings()), text.Value);
    }

    [Fact]
    public void A_shown_panel_key_takes_the_text_its_binding_passes_or_its_name()
    {
        var keypad = scene.CreateObject("Keypad").AddComponent<Entry>();
        var five = Element("Key5").AddComponent<Button>();
        // Key5 answers to "5" through the argument of its click binding, and the button named 7 to
        // "7" through its name alone. No button stands for "6" or "Q", so both are refused.
        five.OnClick.AddBinding(keypad.ValueEntered, "5");
        Element("7").AddComponent<Button>();
        var controls = Found();

        Assert.Equal((true, true, false, false), (controls.TakesText("5"), controls.TakesText("7"), controls.TakesText("6"), controls.TakesText("Q")));
    }

    sealed class Entry : Behaviour
    {
        /// <summary>
        /// Does nothing when called; it only gives the binding a method that takes a string.
        /// </summary>
        public void ValueEntered(string _) { }
    }
}
