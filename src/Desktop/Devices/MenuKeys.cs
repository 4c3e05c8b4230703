using System.Numerics;
using Cellar.Desktop.Interface;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>
/// Reads the keys and pad controls that move and press the menu focus: the arrows, the d-pad or a
/// flick of the left stick step it, and the shoulder buttons step it left and right; Enter, or the pad's
/// A or X while no action button is shown, presses it.
/// </summary>
sealed class MenuKeys(IDevices devices)
{
    const float Flick = 0.6f;
    bool stickOut;

    public MenuInput Read(bool actionButtonShown)
    {
        var step = Vector2.Zero;
        if (devices.KeyPressed(KeyboardKey.Up)) step.Y += 1;
        if (devices.KeyPressed(KeyboardKey.Down)) step.Y -= 1;
        if (devices.KeyPressed(KeyboardKey.Right)) step.X += 1;
        if (devices.KeyPressed(KeyboardKey.Left)) step.X -= 1;
        bool press = devices.KeyPressed(KeyboardKey.Enter) || devices.KeyPressed(KeyboardKey.KpEnter);
        if (devices.PadAvailable)
        {
            step += PadStep();
            press |= !actionButtonShown && (devices.PadPressed(GamepadButton.RightFaceDown) || devices.PadPressed(GamepadButton.RightFaceLeft));
        }
        return new MenuInput(step, press);
    }

    // The d-pad steps on each press; the stick steps once each time it is pushed out past the flick.
    Vector2 PadStep()
    {
        var step = Vector2.Zero;
        if (devices.PadPressed(GamepadButton.LeftFaceUp)) step.Y += 1;
        if (devices.PadPressed(GamepadButton.LeftFaceDown)) step.Y -= 1;
        if (devices.PadPressed(GamepadButton.LeftFaceRight)) step.X += 1;
        if (devices.PadPressed(GamepadButton.LeftFaceLeft)) step.X -= 1;
        if (devices.PadPressed(GamepadButton.RightTrigger1)) step.X += 1;
        if (devices.PadPressed(GamepadButton.LeftTrigger1)) step.X -= 1;
        var stick = new Vector2(devices.PadAxis(GamepadAxis.LeftX), -devices.PadAxis(GamepadAxis.LeftY));
        bool pushed = stick.Length() > Flick;
        if (pushed && !stickOut)
            step += MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        stickOut = pushed;
        return step;
    }
}
