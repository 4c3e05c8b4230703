using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Cellar.Engine.Input;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>
/// Turns keyboard, mouse and gamepad into requests: the touches, sticks, keys, named button and clicks the
/// game's next frame delivers.
/// While the cursor is free the left mouse button is finger 0; while it is locked, mouse motion moves
/// a finger that began off the interface (so it turns the view). A gamepad's right stick does the same
/// with a finger of its own, or pushes a shown turning stick. The keys walk and turn through KeySteering,
/// as scenarios' key steps do.
/// </summary>
sealed class DeviceInput
{
    public const string ActionButton = InputNames.Action;
    public const string SubmitButton = InputNames.Submit;
    const int MouseFinger = 0;
    const int MouseLookFinger = 8;
    const int PadLookFinger = 9;
    const float LookFingerRest = 0.15f;
    const float PadLookPixelsPerSecond = 600f;
    const float PadDeadZone = 0.2f;

    static readonly Vector2 OffInterface = new(-100_000, -100_000);

    // Keys fed under their own names whatever the bindings; the bound keys are fed under their defaults' names.
    internal static readonly (KeyboardKey Key, string Name)[] FixedKeys =
    [
        (KeyboardKey.Escape, "Escape"), (KeyboardKey.Space, "Space"), (KeyboardKey.Up, "UpArrow"), (KeyboardKey.Down, "DownArrow"),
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

    static readonly GamepadButton[] SubmitPadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    // Keys that type a value into a shown panel of keys (a keypad, a dial): the digits, and Backspace as "C".
    static readonly (KeyboardKey Key, string Text)[] TypedKeys =
    [
        (KeyboardKey.Zero, "0"), (KeyboardKey.One, "1"), (KeyboardKey.Two, "2"), (KeyboardKey.Three, "3"), (KeyboardKey.Four, "4"),
        (KeyboardKey.Five, "5"), (KeyboardKey.Six, "6"), (KeyboardKey.Seven, "7"), (KeyboardKey.Eight, "8"), (KeyboardKey.Nine, "9"),
        (KeyboardKey.Kp0, "0"), (KeyboardKey.Kp1, "1"), (KeyboardKey.Kp2, "2"), (KeyboardKey.Kp3, "3"), (KeyboardKey.Kp4, "4"),
        (KeyboardKey.Kp5, "5"), (KeyboardKey.Kp6, "6"), (KeyboardKey.Kp7, "7"), (KeyboardKey.Kp8, "8"), (KeyboardKey.Kp9, "9"),
        (KeyboardKey.Backspace, PanelKeys.Clear),
    ];

    readonly IDevices devices;
    readonly Func<string, bool> keyHeld;
    readonly (KeyboardKey Key, string Name)[] fedKeys = new (KeyboardKey, string)[FixedKeys.Length + KeyBindings.All.Length];
    GameSettings? fedFor;
    readonly LookFinger mouseLook = new(MouseLookFinger);
    readonly LookFinger padLook = new(PadLookFinger);
    readonly KeySteering keySteering = new();
    bool mouseFingerDown;
    bool mouseFingerLooks;
    Vector2 mouseFingerStart;
    bool actionHeld;
    readonly TypedValues typed = new();

    public DeviceInput(IDevices devices)
    {
        this.devices = devices;
        keyHeld = KeyHeld;
    }

    /// <summary>
    /// Posts this frame's devices to the game's requests, before its tick; the tick delivers them. A press
    /// the services' overlay took is not a touch.
    /// </summary>
    public void Feed(Requests requests, HostControls controls, List<UiElement> layout, GameSettings settings, bool cursorLocked,
        Func<Vector2, bool> overlayTakesPress, float deltaTime, float screenHeight)
    {
        var window = devices.MousePosition;
        var mouse = Coordinates.WindowToScreen(window, screenHeight);
        requests.Pointer(mouse);
        requests.Mouse(0, devices.MouseDown(MouseButton.Left));
        requests.Mouse(1, devices.MouseDown(MouseButton.Right));
        requests.Mouse(2, devices.MouseDown(MouseButton.Middle));
        Bind(settings);
        foreach (var (key, name) in fedKeys) requests.Key(name, devices.KeyDown(key));

        bool leftPressed = devices.MousePressed(MouseButton.Left);
        if (cursorLocked)
        {
            LiftMouseFinger(requests, mouse);
            var delta = devices.MouseDelta;
            mouseLook.Feed(requests, Look(new Vector2(delta.X, -delta.Y), settings), deltaTime);
        }
        else
        {
            mouseLook.Lift(requests);
            FeedMouseFinger(requests, layout, settings, mouse, window, leftPressed, overlayTakesPress);
        }
        FeedSticks(requests, controls, settings, deltaTime);
        FeedButtons(requests, controls, settings, cursorLocked);
        typed.Feed(requests, controls, deltaTime);
    }

    /// <summary>The keys to feed under the settings' bindings, worked out again when the settings change.</summary>
    void Bind(GameSettings settings)
    {
        if (ReferenceEquals(settings, fedFor)) return;
        fedFor = settings;
        FixedKeys.CopyTo(fedKeys, 0);
        for (int i = 0; i < KeyBindings.All.Length; i++)
            fedKeys[FixedKeys.Length + i] = (KeyBindings.All[i].Get(settings), KeyBindings.All[i].GameName);
    }

    void FeedSticks(Requests requests, HostControls controls, GameSettings settings, float deltaTime)
    {
        bool pad = devices.PadAvailable;
        var move = KeySteering.WalkDirection(keyHeld);
        var padLeft = pad ? Axis(GamepadAxis.LeftX, GamepadAxis.LeftY) : Vector2.Zero;
        if (move == Vector2.Zero) move = padLeft;
        // The d-pad walks too, unless a panel is open, where it moves the menu focus.
        if (move == Vector2.Zero && pad && !controls.PanelOpen) move = PadDirection();
        if (HostControls.Usable(controls.MovementStick))
        {
            var stick = controls.MovementStick!;
            var thumb = stick.ThumbFor(move);
            if (!stick.IsHeld && thumb != stick.ThumbPosition) requests.Thumb(stick, thumb);
        }

        var padRight = pad ? Axis(GamepadAxis.RightX, GamepadAxis.RightY) : Vector2.Zero;
        if (HostControls.Usable(controls.TurningStick))
        {
            var stick = controls.TurningStick!;
            if (!stick.IsHeld && padRight != new Vector2(stick.Horizontal, stick.Vertical)) requests.Turn(stick, padRight);
            padLook.Lift(requests);
        }
        else padLook.Feed(requests, Look(padRight * PadLookPixelsPerSecond * deltaTime, settings), deltaTime);
        keySteering.Turn(requests, KeySteering.TurnDirection(keyHeld), deltaTime);
    }

    /// <summary>Whether the key fed under this name is down.</summary>
    bool KeyHeld(string name)
    {
        foreach (var (key, fed) in fedKeys)
            if (fed == name) return devices.KeyDown(key);
        return false;
    }

    // The act key, E (or the pad's A or X, or a click with a locked cursor) holds "Action" and presses the
    // action button, or closes a shown dialog; so does Enter. Esc or B backs out: continue on the pause
    // panel, else a dialog's close, else a keypad's close key, else a screen's back button; Esc with nothing
    // to back out of pauses, as do the pause key, Start and Y (which also continue). Tab or the pad's Back
    // closes the advert prompt, which no other key touches. Digits type into a shown panel of keys.
    void FeedButtons(Requests requests, HostControls controls, GameSettings settings, bool cursorLocked)
    {
        bool pad = devices.PadAvailable;
        bool action = devices.KeyDown(settings.KeyAct) || (pad && (devices.PadDown(GamepadButton.RightFaceDown) || devices.PadDown(GamepadButton.RightFaceLeft)))
            || (cursorLocked && devices.MouseDown(MouseButton.Left));
        requests.Hold(ActionButton, action);
        requests.Hold(SubmitButton, !controls.PanelOpen && SubmitHeld(pad));
        bool dialog = HostControls.Usable(controls.Close) && !HostControls.Usable(controls.Continue);
        bool enter = devices.KeyPressed(KeyboardKey.Enter) || devices.KeyPressed(KeyboardKey.KpEnter);
        if (action && !actionHeld && HostControls.Usable(controls.Action)) requests.Click(controls.Action!);
        else if (dialog && ((action && !actionHeld) || enter)) requests.Click(controls.Close!);
        actionHeld = action;

        bool escape = devices.KeyPressed(KeyboardKey.Escape);
        bool back = escape || (pad && devices.PadPressed(GamepadButton.RightFaceRight));
        bool start = devices.KeyPressed(settings.KeyPause)
            || (pad && (devices.PadPressed(GamepadButton.MiddleRight) || devices.PadPressed(GamepadButton.RightFaceUp)));
        if (HostControls.Usable(controls.Continue) && (back || start)) requests.Click(controls.Continue!);
        else if (back && HostControls.Usable(controls.Close)) requests.Click(controls.Close!);
        else if (back && controls.TakesText(PanelKeys.Close)) requests.Enter(PanelKeys.Close);
        else if (back && HostControls.Usable(controls.Back)) requests.Click(controls.Back!);
        else if ((escape || start) && HostControls.Usable(controls.Pause)) requests.Click(controls.Pause!);
        bool dismiss = devices.KeyPressed(KeyboardKey.Tab) || (pad && devices.PadPressed(GamepadButton.MiddleLeft));
        if (dismiss && HostControls.Usable(controls.Advert)) requests.Click(controls.Advert!);
        foreach (var pressed in devices.PressedKeys)
            foreach (var (key, text) in TypedKeys)
                if (key == pressed) typed.Type(text);
    }

    void FeedMouseFinger(Requests requests, List<UiElement> layout, GameSettings settings, Vector2 mouse, Vector2 window,
        bool pressed, Func<Vector2, bool> overlayTakesPress)
    {
        bool held = devices.MouseDown(MouseButton.Left);
        if (!mouseFingerDown)
        {
            if (!pressed || overlayTakesPress(window)) return;
            requests.FingerDown(MouseFinger, mouse);
            mouseFingerDown = true;
            mouseFingerStart = mouse;
            mouseFingerLooks = !InterfaceRenderer.Hits(layout, mouse);
            return;
        }
        // A drag that turns the view follows the look settings; one on the interface stays where the pointer is.
        var at = mouseFingerLooks ? mouseFingerStart + Look(mouse - mouseFingerStart, settings) : mouse;
        if (held) requests.FingerMove(MouseFinger, at);
        else
        {
            requests.FingerUp(MouseFinger, at);
            mouseFingerDown = false;
        }
    }

    void LiftMouseFinger(Requests requests, Vector2 mouse)
    {
        if (!mouseFingerDown) return;
        requests.FingerCancel(MouseFinger, mouse);
        mouseFingerDown = false;
    }

    /// <summary>
    /// The player turns a third of a degree a pixel up and down and a degree sideways; tripling vertical
    /// motion makes both turn alike.
    /// </summary>
    const float PitchCatchUp = 3f;

    static Vector2 Look(Vector2 delta, GameSettings settings) =>
        new(delta.X * settings.LookSensitivity, delta.Y * PitchCatchUp * settings.LookSensitivity * (settings.InvertLook ? -1 : 1));

    bool SubmitHeld(bool pad)
    {
        foreach (var key in SubmitKeys)
            if (devices.KeyDown(key)) return true;
        if (!pad) return false;
        foreach (var button in SubmitPadButtons)
            if (devices.PadDown(button)) return true;
        return false;
    }

    /// <summary>The d-pad as a direction (y up), like the keys.</summary>
    Vector2 PadDirection()
    {
        var d = new Vector2(
            (devices.PadDown(GamepadButton.LeftFaceRight) ? 1 : 0) - (devices.PadDown(GamepadButton.LeftFaceLeft) ? 1 : 0),
            (devices.PadDown(GamepadButton.LeftFaceUp) ? 1 : 0) - (devices.PadDown(GamepadButton.LeftFaceDown) ? 1 : 0));
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    /// <summary>A gamepad stick with y up, zero inside the dead zone.</summary>
    Vector2 Axis(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(devices.PadAxis(x), -devices.PadAxis(y));
        return v.Length() < PadDeadZone ? Vector2.Zero : v;
    }

    /// <summary>
    /// A finger that begins far off the interface and moves by look motion; it lifts after a moment at rest.
    /// A finger reports no motion in the frame it begins, so the motion that puts it down moves it in the next.
    /// </summary>
    sealed class LookFinger(int id)
    {
        Vector2 position;
        Vector2 carried;
        float still;
        bool down;

        public void Feed(Requests requests, Vector2 motion, float deltaTime)
        {
            if (!down)
            {
                if (motion != Vector2.Zero) PutDown(requests, motion);
                return;
            }
            motion += carried;
            carried = Vector2.Zero;
            if (motion == Vector2.Zero)
            {
                still += deltaTime;
                if (still >= LookFingerRest) Lift(requests);
                return;
            }
            still = 0;
            position += motion;
            requests.FingerMove(id, position);
        }

        void PutDown(Requests requests, Vector2 motion)
        {
            position = OffInterface;
            requests.FingerDown(id, position);
            down = true;
            carried = motion;
            still = 0;
        }

        public void Lift(Requests requests)
        {
            if (!down) return;
            requests.FingerUp(id, position);
            down = false;
            carried = Vector2.Zero;
        }
    }
}
