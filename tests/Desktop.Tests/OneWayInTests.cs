/*
 * Checks that a key press and a mouse click reach the game at one place in a frame, between
 * physics and the frame hook. The constructor builds a scene with a tracer and one button, and
 * both write to the same trace list. The test sets the fake devices, runs a frame through the host
 * and reads what that frame added.
 */
using System.Numerics;
using Cellar.Desktop.Settings;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>Devices reach the game only through requests that the frame delivers at its one point.</summary>
public class OneWayInTests
{
    const int Width = 1280, Height = 720;
    /// <summary>
    /// The expected trace has one physics entry a frame, so this length must give the game exactly
    /// one fixed step.
    /// </summary>
    const float Frame = 0.02f;

    readonly Game game = new();
    readonly FakeDevices devices = new();
    readonly HostFrame host;
    readonly List<string> trace = new();

    sealed class Tracer : Behaviour
    {
        public List<string> trace = null!;
        protected internal override void FixedUpdate() => trace.Add("physics");
        protected internal override void Update() => trace.Add("frame");
        public void Pressed() => trace.Add("click");
    }

    public OneWayInTests()
    {
        var scene = game.Scenes.LoadEmpty();
        var tracer = scene.CreateObject("Tracer").AddComponent<Tracer>();
        tracer.trace = trace;
        var ui = scene.CreateObject("UI");
        ui.AddComponent<Canvas>().ReferenceResolution = new Vector2(Width, Height);
        var action = scene.CreateObject("ActionButton", ui);
        var rect = action.AddComponent<RectTransform>();
        // With anchors and pivot at zero the button covers x 100 to 300 and y 100 to 200, counted
        // from the bottom left.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(100, 100);
        rect.SizeDelta = new Vector2(200, 100);
        action.AddComponent<Button>().OnClick.AddListener(tracer.Pressed);
        host = new HostFrame(game, devices);
        Run();
    }

    void Run()
    {
        host.Run(Frame, Width, Height, new GameSettings(), cursorLocked: false, overlayTakesPress: _ => false);
        devices.EndFrame();
    }

    // The frame's trace from the first hook of the frame on.
    List<string> Traced()
    {
        trace.Clear();
        Run();
        return trace.ToList();
    }

    [Fact]
    public void An_E_press_and_a_mouse_click_on_the_action_button_run_at_the_same_point_of_the_frame()
    {
        devices.Key(KeyboardKey.E, true);
        var byKey = Traced();
        devices.Key(KeyboardKey.E, false);
        Run();

        // The mouse counts y from the top: 720 - 150 = 570 lies 150 above the bottom, inside the
        // button.
        devices.MousePosition = new Vector2(150, Height - 150);
        devices.Mouse(MouseButton.Left, true);
        Run();
        devices.Mouse(MouseButton.Left, false);
        // The click comes with the release, so the frame of the press runs untraced.
        var byMouse = Traced();

        Assert.Equal(["physics", "click", "frame"], byKey);
        Assert.Equal(byKey, byMouse);
    }
}
