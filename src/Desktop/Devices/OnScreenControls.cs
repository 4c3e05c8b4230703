using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Interface;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>
/// Whether the on-screen stick and action button are drawn in full: while the mouse (a touch) drives
/// them, yes; once the keys or the pad walk or act, they give way to a small key hint, and stay in the
/// game all the same. A press on either of them brings them back.
/// </summary>
sealed class OnScreenControls(IDevices devices)
{
    const float PadDeadZone = 0.3f;

    static readonly KeyboardKey[] PlayKeys =
    [
        KeyboardKey.W, KeyboardKey.A, KeyboardKey.S, KeyboardKey.D, KeyboardKey.E,
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
    ];

    static readonly GamepadButton[] PlayPadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceLeft,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    /// The stick and the action button are drawn as they are.
    public bool Shown { get; private set; } = true;

    /// The pad was the last to play, so the hint names its button.
    public bool PadLast { get; private set; }

    /// After the frame's layout: who drove the controls this frame.
    public void Update(HostControls controls, List<UiElement> layout, float screenHeight)
    {
        if (devices.MousePressed(MouseButton.Left))
        {
            var at = Coordinates.WindowToScreen(devices.MousePosition, screenHeight);
            if (Hits(layout, controls.MovementStick, at) || Hits(layout, controls.Action, at)) Shown = true;
        }
        foreach (var key in PlayKeys)
            if (devices.KeyPressed(key)) (Shown, PadLast) = (false, false);
        if (!devices.PadAvailable) return;
        bool stick = new Vector2(devices.PadAxis(GamepadAxis.LeftX), devices.PadAxis(GamepadAxis.LeftY)).Length() > PadDeadZone;
        if (stick || PadPressed()) (Shown, PadLast) = (false, true);
    }

    bool PadPressed()
    {
        foreach (var button in PlayPadButtons)
            if (devices.PadPressed(button)) return true;
        return false;
    }

    static bool Hits(List<UiElement> layout, Engine.Core.Component? control, Vector2 at)
    {
        if (control == null) return false;
        foreach (var element in layout)
            if (ReferenceEquals(element.Object, control.GameObject)) return element.Rect.Contains(at);
        return false;
    }
}
