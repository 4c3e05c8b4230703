using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>What the device layer reads of the keyboard, mouse and gamepad: raylib in the window, a fake in tests.</summary>
interface IDevices
{
    bool KeyDown(KeyboardKey key);

    /// <summary>The key went down since the last frame.</summary>
    bool KeyPressed(KeyboardKey key);

    /// <summary>The keys that went down since the last frame, in the order they went down (even if already up again).</summary>
    IReadOnlyList<KeyboardKey> PressedKeys { get; }

    bool MouseDown(MouseButton button);

    bool MousePressed(MouseButton button);

    /// <summary>The pointer in window pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>The pointer's motion since the last frame, in window pixels (y down).</summary>
    Vector2 MouseDelta { get; }

    bool PadAvailable { get; }

    /// <summary>A gamepad axis in [-1, 1], y down as the pad reports it.</summary>
    float PadAxis(GamepadAxis axis);

    bool PadDown(GamepadButton button);

    bool PadPressed(GamepadButton button);
}

/// <summary>The devices as raylib reads them, for the window.</summary>
sealed class RaylibDevices : IDevices
{
    const int Pad = 0;

    readonly List<KeyboardKey> pressed = new(8);

    /// <summary>
    /// At the start of each frame: takes the keys pressed since the last one from raylib's queue, which also
    /// holds a tap that went down and up between two frames (raylib's own "pressed" state misses it).
    /// </summary>
    public void NextFrame()
    {
        pressed.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)key);
    }

    public IReadOnlyList<KeyboardKey> PressedKeys => pressed;
    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool KeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || pressed.Contains(key);
    public bool MouseDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public bool MousePressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public Vector2 MouseDelta => Raylib.GetMouseDelta();
    public bool PadAvailable => Raylib.IsGamepadAvailable(Pad);
    public float PadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
    public bool PadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);
    public bool PadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
