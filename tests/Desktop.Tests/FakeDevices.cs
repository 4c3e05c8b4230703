/*
 * Stands in for real input by keeping what is held apart from what was newly pressed. Tests set
 * keys and buttons, run a frame that reads them, then call EndFrame, which forgets the presses but
 * not what is held.
 */
using System.Numerics;
using Cellar.Desktop.Devices;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

/// <summary>Keyboard, mouse and gamepad as a test sets them: a press is seen for the one frame after it is made.</summary>
sealed class FakeDevices : IDevices
{
    readonly HashSet<KeyboardKey> keys = new();
    /// <summary>
    /// A list rather than a set, so PressedKeys gives the keys in the order they were pressed.
    /// </summary>
    readonly List<KeyboardKey> pressedKeys = new();
    readonly HashSet<MouseButton> buttons = new();
    readonly HashSet<MouseButton> pressedButtons = new();
    readonly HashSet<GamepadButton> padButtons = new();
    readonly HashSet<GamepadButton> pressedPadButtons = new();

    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public bool PadAvailable { get; set; }

    public void Key(KeyboardKey key, bool down)
    {
        // Add is false for a key already down, so repeating it is no new press. The Contains check
        // keeps a key pressed, released and pressed again within one frame from being listed
        // twice.
        if (down && keys.Add(key) && !pressedKeys.Contains(key)) pressedKeys.Add(key);
        // A release leaves the press in place, so a tap within one frame is still seen.
        if (!down) keys.Remove(key);
    }

    public void Mouse(MouseButton button, bool down)
    {
        if (down && buttons.Add(button)) pressedButtons.Add(button);
        if (!down) buttons.Remove(button);
    }

    public void Pad(GamepadButton button, bool down)
    {
        if (down && padButtons.Add(button)) pressedPadButtons.Add(button);
        if (!down) padButtons.Remove(button);
    }

    /// <summary>Called after each frame: presses are news for one frame only.</summary>
    public void EndFrame()
    {
        pressedKeys.Clear();
        pressedButtons.Clear();
        pressedPadButtons.Clear();
        // Movement lasts one frame as presses do; the position stays.
        MouseDelta = Vector2.Zero;
    }

    public IReadOnlyList<KeyboardKey> PressedKeys => pressedKeys;
    public bool KeyDown(KeyboardKey key) => keys.Contains(key);
    public bool KeyPressed(KeyboardKey key) => pressedKeys.Contains(key);
    public bool MouseDown(MouseButton button) => buttons.Contains(button);
    public bool MousePressed(MouseButton button) => pressedButtons.Contains(button);
    /// <summary>
    /// The sticks rest at the centre, even when a pad is available.
    /// </summary>
    public float PadAxis(GamepadAxis axis) => 0f;
    public bool PadDown(GamepadButton button) => padButtons.Contains(button);
    public bool PadPressed(GamepadButton button) => pressedPadButtons.Contains(button);
}
