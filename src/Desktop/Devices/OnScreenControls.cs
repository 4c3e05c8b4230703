using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Interface;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>The kind of device the player used last, whose keys the hints name.</summary>
enum PlayDevice { KeyboardAndMouse, Pad, Touch }

/// <summary>
/// Which device the player used last, and what follows from it. The on-screen stick and action button are
/// drawn in full only while touch plays (the pointer pressed one of them); once the keys or the pad walk or
/// act they give way to a small key hint, and stay in the game all the same. The menu focus is drawn while
/// the last thing done was a key's or the pad's; a free pointer that moves or presses hides it.
/// </summary>
sealed class OnScreenControls(IDevices devices)
{
    const float PadDeadZone = 0.3f;

    static readonly KeyboardKey[] Keys =
    [
        .. Enumerable.Range((int)KeyboardKey.A, 26).Select(k => (KeyboardKey)k),
        .. Enumerable.Range((int)KeyboardKey.Zero, 10).Select(k => (KeyboardKey)k),
        KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Left, KeyboardKey.Right,
        KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space, KeyboardKey.Escape, KeyboardKey.Tab, KeyboardKey.Backspace,
    ];

    static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
    ];

    // Freeing the cursor puts it in the window's middle over the next frame or two: not a move of the player's.
    const int SettlingFrames = 3;
    int freeFor;

    public PlayDevice Device { get; private set; } = PlayDevice.KeyboardAndMouse;

    /// <summary>The stick and the action button are drawn as they are.</summary>
    public bool Shown => Device == PlayDevice.Touch;

    /// <summary>The pad was the last to play, so the hints name its buttons.</summary>
    public bool PadLast => Device == PlayDevice.Pad;

    /// <summary>The last thing done was a key's or the pad's, so the menu focus is drawn.</summary>
    public bool FocusShown { get; private set; } = true;

    /// <summary>After the frame's layout: who played this frame.</summary>
    public void Update(HostControls controls, List<UiElement> layout, float screenHeight, bool cursorFree)
    {
        bool moved = devices.MouseDelta != Vector2.Zero;
        if (moved && Device == PlayDevice.Pad) Device = PlayDevice.KeyboardAndMouse;
        freeFor = cursorFree ? freeFor + 1 : 0;
        if (moved && freeFor > SettlingFrames) FocusShown = false;
        if (devices.MousePressed(MouseButton.Left)) Pressed(controls, layout, screenHeight, cursorFree);
        if (KeyPressed()) (Device, FocusShown) = (PlayDevice.KeyboardAndMouse, true);
        if (!devices.PadAvailable) return;
        bool stick = new Vector2(devices.PadAxis(GamepadAxis.LeftX), devices.PadAxis(GamepadAxis.LeftY)).Length() > PadDeadZone;
        if (stick || PadPressed()) (Device, FocusShown) = (PlayDevice.Pad, true);
    }

    void Pressed(HostControls controls, List<UiElement> layout, float screenHeight, bool cursorFree)
    {
        if (cursorFree) FocusShown = false;
        var at = Coordinates.WindowToScreen(devices.MousePosition, screenHeight);
        if (cursorFree && (Hits(layout, controls.MovementStick, at) || Hits(layout, controls.Action, at))) Device = PlayDevice.Touch;
        else if (Device == PlayDevice.Pad) Device = PlayDevice.KeyboardAndMouse;
    }

    bool KeyPressed()
    {
        foreach (var key in Keys)
            if (devices.KeyPressed(key)) return true;
        return false;
    }

    bool PadPressed()
    {
        foreach (var button in PadButtons)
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
