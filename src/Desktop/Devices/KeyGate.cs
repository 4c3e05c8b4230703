/*
 * Wraps another device reader and forwards each query to it at the moment of the call, storing
 * nothing but the gate's own flag.
 */
using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>The devices with the keyboard held back while <see cref="Closed"/> (a key being bound is no one else's).</summary>
sealed class KeyGate(IDevices devices) : IDevices
{
    public bool Closed { get; set; }

    /// <summary>
    /// A key still held when the gate opens reads as down again at once, with no new press needed.
    /// </summary>
    public bool KeyDown(KeyboardKey key) => !Closed && devices.KeyDown(key);
    public bool KeyPressed(KeyboardKey key) => !Closed && devices.KeyPressed(key);
    /// <summary>
    /// Presses hidden here are not kept for later.
    /// </summary>
    public IReadOnlyList<KeyboardKey> PressedKeys => Closed ? [] : devices.PressedKeys;
    /// <summary>
    /// Mouse and pad queries ignore the gate.
    /// </summary>
    public bool MouseDown(MouseButton button) => devices.MouseDown(button);
    public bool MousePressed(MouseButton button) => devices.MousePressed(button);
    public Vector2 MousePosition => devices.MousePosition;
    public Vector2 MouseDelta => devices.MouseDelta;
    public bool PadAvailable => devices.PadAvailable;
    public float PadAxis(GamepadAxis axis) => devices.PadAxis(axis);
    public bool PadDown(GamepadButton button) => devices.PadDown(button);
    public bool PadPressed(GamepadButton button) => devices.PadPressed(button);
}
