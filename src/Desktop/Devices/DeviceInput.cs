using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Core;
using Cellar.Engine.Input;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>
/// Turns keyboard, mouse and gamepad into the touches, sticks and named button the game reads.
/// While the cursor is free the left mouse button is finger 0; while it is locked, mouse motion moves
/// a finger that began off the interface (so it turns the view). A gamepad's right stick does the same
/// with a finger of its own, or pushes a shown turning stick.
/// </summary>
sealed class DeviceInput
{
    public const string ActionButton = "Action";
    public const string SubmitButton = "Submit";
    const int MouseFinger = 0;
    const int MouseLookFinger = 8;
    const int PadLookFinger = 9;
    const float LookFingerRest = 0.15f;
    const float PadLookPixelsPerSecond = 600f;
    const float PadDeadZone = 0.2f;
    const int Pad = 0;

    static readonly Vector2 OffInterface = new(-100_000, -100_000);

    static readonly (KeyboardKey Key, string Name)[] FedKeys =
    [
        (KeyboardKey.E, "E"), (KeyboardKey.Escape, "Escape"), (KeyboardKey.Space, "Space"),
        (KeyboardKey.W, "W"), (KeyboardKey.A, "A"), (KeyboardKey.S, "S"), (KeyboardKey.D, "D"),
        (KeyboardKey.Up, "UpArrow"), (KeyboardKey.Down, "DownArrow"), (KeyboardKey.Left, "LeftArrow"), (KeyboardKey.Right, "RightArrow"),
    ];

    // What a player presses at a title ("press any key"): letters, digits, Enter, Space and the arrows, and
    // the pad's face buttons and d-pad. Not Esc or Start, which pause and continue, nor the host's F keys;
    // and none while a panel with buttons is open, where they work the menu focus instead.
    internal static readonly KeyboardKey[] SubmitKeys =
    [
        .. Enumerable.Range((int)KeyboardKey.A, 26).Select(k => (KeyboardKey)k),
        .. Enumerable.Range((int)KeyboardKey.Zero, 10).Select(k => (KeyboardKey)k),
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
    ];

    // The keys that type a value on a shown panel of keys (a keypad), top row and number pad alike.
    static readonly (KeyboardKey Key, string Value)[] PanelKeyValues =
    [
        .. Enumerable.Range(0, 10).Select(d => ((KeyboardKey)((int)KeyboardKey.Zero + d), d.ToString())),
        .. Enumerable.Range(0, 10).Select(d => ((KeyboardKey)((int)KeyboardKey.Kp0 + d), d.ToString())),
        (KeyboardKey.Backspace, PanelKeys.Clear),
    ];

    static readonly GamepadButton[] SubmitPadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    readonly LookFinger mouseLook = new(MouseLookFinger);
    readonly LookFinger padLook = new(PadLookFinger);
    bool mouseFingerDown;
    bool mouseFingerLooks;
    Vector2 mouseFingerStart;
    bool actionHeld;

    /// Feeds this frame's devices into the game, before its tick. A press the services' overlay took is not a touch.
    public void Feed(Game game, HostControls controls, List<UiElement> layout, GameSettings settings, bool cursorLocked,
        Func<Vector2, bool> overlayTakesPress, float deltaTime)
    {
        var input = game.Input;
        float height = Raylib.GetScreenHeight();
        var window = Raylib.GetMousePosition();
        var mouse = Coordinates.WindowToScreen(window, height);
        input.SetMousePosition(mouse);
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        foreach (var (key, name) in FedKeys) input.SetKey(name, Raylib.IsKeyDown(key));

        bool leftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (cursorLocked)
        {
            LiftMouseFinger(input, mouse);
            var delta = Raylib.GetMouseDelta();
            mouseLook.Feed(input, Look(new Vector2(delta.X, -delta.Y), settings), deltaTime);
        }
        else
        {
            mouseLook.Lift(input);
            FeedMouseFinger(input, layout, settings, mouse, window, leftPressed, overlayTakesPress);
        }

        bool pad = Raylib.IsGamepadAvailable(Pad);
        var move = KeyDirection();
        var padLeft = pad ? Axis(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero;
        if (move == Vector2.Zero) move = padLeft;
        if (HostControls.Usable(controls.MovementStick)) controls.MovementStick!.Push(move);

        var padRight = pad ? Axis(GamepadAxis.RightX, GamepadAxis.RightY) : Vector2.Zero;
        if (HostControls.Usable(controls.TurningStick))
        {
            controls.TurningStick!.Push(padRight);
            padLook.Lift(input);
        }
        else padLook.Feed(input, Look(padRight * PadLookPixelsPerSecond * deltaTime, settings), deltaTime);

        bool action = Raylib.IsKeyDown(KeyboardKey.E) || (pad && Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown))
            || (cursorLocked && Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(ActionButton, action);
        input.SetButton(SubmitButton, !controls.PanelOpen && SubmitHeld(pad));
        if (action && !actionHeld && HostControls.Usable(controls.Action)) controls.Action!.Click();
        actionHeld = action;

        foreach (var (key, value) in PanelKeyValues)
            if (Raylib.IsKeyPressed(key) && PanelKeys.BoundTo(layout, value) is { } panelKey) game.Requests.Click(panelKey);

        bool escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
        if (escape || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight)))
        {
            // Esc closes an open keypad before it pauses; the pause panel's continue comes first.
            var close = escape ? PanelKeys.BoundTo(layout, PanelKeys.Close) : null;
            if (HostControls.Usable(controls.Continue)) controls.Continue!.Click();
            else if (close != null) game.Requests.Click(close);
            else if (HostControls.Usable(controls.Pause)) controls.Pause!.Click();
        }
    }

    void FeedMouseFinger(InputState input, List<UiElement> layout, GameSettings settings, Vector2 mouse, Vector2 window,
        bool pressed, Func<Vector2, bool> overlayTakesPress)
    {
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!mouseFingerDown)
        {
            if (!pressed || overlayTakesPress(window)) return;
            input.TouchDown(MouseFinger, mouse);
            mouseFingerDown = true;
            mouseFingerStart = mouse;
            mouseFingerLooks = !InterfaceRenderer.Hits(layout, mouse);
            return;
        }
        // A drag that turns the view follows the look settings; one on the interface stays where the pointer is.
        var at = mouseFingerLooks ? mouseFingerStart + Look(mouse - mouseFingerStart, settings) : mouse;
        if (held) input.TouchMove(MouseFinger, at);
        else
        {
            input.TouchUp(MouseFinger, at);
            mouseFingerDown = false;
        }
    }

    void LiftMouseFinger(InputState input, Vector2 mouse)
    {
        if (!mouseFingerDown) return;
        input.TouchUp(MouseFinger, mouse, cancelled: true);
        mouseFingerDown = false;
    }

    static Vector2 Look(Vector2 delta, GameSettings settings) =>
        new(delta.X * settings.LookSensitivity, delta.Y * settings.LookSensitivity * (settings.InvertLook ? -1 : 1));

    static bool SubmitHeld(bool pad)
    {
        foreach (var key in SubmitKeys)
            if (Raylib.IsKeyDown(key)) return true;
        if (!pad) return false;
        foreach (var button in SubmitPadButtons)
            if (Raylib.IsGamepadButtonDown(Pad, button)) return true;
        return false;
    }

    /// WASD and the arrows as a direction pushed to the rim (y up), zero when none or opposite keys.
    static Vector2 KeyDirection()
    {
        float x = 0, y = 0;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) y += 1;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) y -= 1;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) x += 1;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) x -= 1;
        var d = new Vector2(x, y);
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    /// A gamepad stick with y up, zero inside the dead zone.
    static Vector2 Axis(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));
        return v.Length() < PadDeadZone ? Vector2.Zero : v;
    }

    /// A finger that begins far off the interface and moves by look motion; it lifts after a moment at rest.
    sealed class LookFinger(int id)
    {
        Vector2 position;
        float still;
        bool down;

        public void Feed(InputState input, Vector2 motion, float deltaTime)
        {
            if (motion == Vector2.Zero)
            {
                still += deltaTime;
                if (down && still >= LookFingerRest) Lift(input);
                return;
            }
            still = 0;
            if (!down)
            {
                if (input.IsFingerDown(id)) return;
                position = OffInterface;
                input.TouchDown(id, position);
                down = true;
            }
            position += motion;
            input.TouchMove(id, position);
        }

        public void Lift(InputState input)
        {
            if (!down) return;
            input.TouchUp(id, position);
            down = false;
        }
    }
}
