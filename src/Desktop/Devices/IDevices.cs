using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>What the device layer reads of the keyboard, mouse and gamepad: raylib in the window, a fake in tests.</summary>
interface IDevices
{
    bool KeyDown(KeyboardKey key);

    /// The key went down since the last frame.
    bool KeyPressed(KeyboardKey key);

    bool MouseDown(MouseButton button);

    bool MousePressed(MouseButton button);

    /// The pointer in window pixels, origin top left.
    Vector2 MousePosition { get; }

    /// The pointer's motion since the last frame, in window pixels (y down).
    Vector2 MouseDelta { get; }

    bool PadAvailable { get; }

    /// A gamepad axis in [-1, 1], y down as the pad reports it.
    float PadAxis(GamepadAxis axis);

    bool PadDown(GamepadButton button);

    bool PadPressed(GamepadButton button);
}

/// <summary>The devices as raylib reads them, for the window.</summary>
sealed class RaylibDevices : IDevices
{
    const int Pad = 0;

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);
    public bool MouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public bool MousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public bool PadAvailable => Raylib.IsGamepadAvailable(Pad);
    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
    public bool PadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);
    public bool PadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
