using System.Numerics;

namespace Cellar.Engine.Ui;

/// <summary>A control that a finger presses, drags and releases: buttons, sliders and the sticks.</summary>
internal interface IPointerTarget
{
    /// <summary>A finger began on the control (at a screen position).</summary>
    void PointerDown(Vector2 position, in UiElement element);

    /// <summary>The finger that began on it is still down, here.</summary>
    void PointerMove(Vector2 position, in UiElement element);

    /// <summary>The finger was lifted or lost; released over says it ended (not cancelled) over this same control.</summary>
    void PointerUp(bool releasedOver);
}
