using System.Numerics;
using Cellar.Desktop.Interface;
using Raylib_cs;

namespace Cellar.Desktop.Devices;

/// <summary>
/// Reads the keys and pad controls that move and press the menu focus: the arrows, the d-pad or a
/// flick of the left stick step it, and the shoulder buttons step it left and right; Enter, or the pad's
/// A or X while no action button is shown, presses it.
/// </summary>
sealed class MenuKeys
{
    const int Pad = 0;
    const float Flick = 0.6f;
    bool stickOut;

    public MenuInput Read(bool actionButtonShown)
    {
        var step = Vector2.Zero;
        if (Raylib.IsKeyPressed(KeyboardKey.Up)) step.Y += 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Down)) step.Y -= 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) step.X += 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Left)) step.X -= 1;
        bool press = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsGamepadAvailable(Pad))
        {
            step += PadStep();
            press |= !actionButtonShown && (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown) || Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceLeft));
        }
        return new MenuInput(step, press);
    }

    // The d-pad steps on each press; the stick steps once each time it is pushed out past the flick.
    Vector2 PadStep()
    {
        var step = Vector2.Zero;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp)) step.Y += 1;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown)) step.Y -= 1;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight)) step.X += 1;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft)) step.X -= 1;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightTrigger1)) step.X += 1;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftTrigger1)) step.X -= 1;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        bool pushed = stick.Length() > Flick;
        if (pushed && !stickOut)
            step += MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        stickOut = pushed;
        return step;
    }
}
