using System.Numerics;

namespace Cellar.Engine.Ui;

/// <summary>A control that a finger presses, drags and releases: buttons, sliders and the sticks.</summary>
internal interface IPointerTarget
{
    /// A finger began on the control (at a screen position).
    void PointerDown(Vector2 position, in UiElement element);

    /// The finger that began on it is still down, here.
    void PointerMove(Vector2 position, in UiElement element);

    /// The finger was lifted or lost; released over says it ended (not cancelled) over this same control.
    void PointerUp(bool releasedOver);
}
