using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>
/// The on-screen movement stick. A finger that begins on it drags the thumb: the thumb's anchored
/// position is the finger's offset from where it began, in reference pixels, clamped to MovementRange,
/// and exactly (0, 0) when the finger is lifted or the stick is hidden. While no finger holds it, a thumb
/// posted to Requests (the host's keys or gamepad, a scenario) sets it.
/// </summary>
public sealed class MovementStick : Component, IPointerTarget
{
    /// <summary>How far the thumb can move from the centre, in reference pixels.</summary>
    public float MovementRange = 50f;

    /// <summary>The knob's element, if the stick has one; it is moved with the thumb.</summary>
    public RectTransform? Thumb;

    Vector2 thumbPosition;
    Vector2 downPosition;

    /// <summary>The thumb's anchored position: its offset from the stick's centre.</summary>
    public Vector2 ThumbPosition
    {
        get => thumbPosition;
        private set
        {
            thumbPosition = value;
            if (Thumb != null) Thumb.AnchoredPosition = value;
        }
    }

    /// <summary>A finger that began on the stick holds it.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Where a push in a direction (its length capped at 1) puts the thumb: what the host's keys and pad ask.</summary>
    public Vector2 ThumbFor(Vector2 direction)
    {
        float length = direction.Length();
        return length > 1f ? direction / length * MovementRange : direction * MovementRange;
    }

    /// <summary>A thumb posted from outside (Requests): taken while no finger holds the stick; zero releases it.</summary>
    internal bool Push(Vector2 thumb)
    {
        if (IsHeld || GameObject.IsDestroyed) return false;
        ThumbPosition = thumb;
        return true;
    }

    void IPointerTarget.PointerDown(Vector2 position, in UiElement element)
    {
        IsHeld = true;
        downPosition = position;
        ThumbPosition = Vector2.Zero;
    }

    void IPointerTarget.PointerMove(Vector2 position, in UiElement element)
    {
        var offset = (position - downPosition) / element.Scale;
        float length = offset.Length();
        ThumbPosition = length > MovementRange ? offset * (MovementRange / length) : offset;
    }

    void IPointerTarget.PointerUp(bool releasedOver) => Release();

    internal override void OnHidden() => Release();

    void Release()
    {
        IsHeld = false;
        ThumbPosition = Vector2.Zero;
    }
}
