using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

public enum StickAxes { Both, Horizontal, Vertical }

/// <summary>
/// The on-screen turning stick. A finger that begins on it sets Horizontal and Vertical from its offset
/// to the stick's centre, a half-size of the rectangle being 1, kept within the unit circle; values under
/// DeadZone read 0. The axis option zeroes the other axis. Both read 0 when released or hidden. While no
/// finger holds it, values posted to Requests (a gamepad's right stick, a scenario) set it.
/// </summary>
public sealed class TurningStick : Component, IPointerTarget
{
    public StickAxes AxisOptions = StickAxes.Both;
    public float DeadZone;

    /// <summary>How far the handle travels, as a fraction of the stick's half-size.</summary>
    public float HandleRange = 1f;

    /// <summary>The handle's element, if the stick has one; it follows the values.</summary>
    public RectTransform? Handle;

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    /// <summary>A finger that began on the stick holds it.</summary>
    public bool IsHeld { get; private set; }

    // The stick's half-size in reference pixels, as last laid out; places the handle when pushed.
    Vector2 radius;

    /// <summary>
    /// Values posted from outside (Requests: a gamepad's right stick, a scenario): taken while no finger
    /// holds the stick; zero releases it.
    /// </summary>
    internal bool Push(Vector2 value)
    {
        if (IsHeld || GameObject.IsDestroyed) return false;
        Set(value);
        return true;
    }

    void IPointerTarget.PointerDown(Vector2 position, in UiElement element)
    {
        IsHeld = true;
        Drag(position, element);
    }

    void IPointerTarget.PointerMove(Vector2 position, in UiElement element) => Drag(position, element);

    void IPointerTarget.PointerUp(bool releasedOver) => Release();

    internal override void OnHidden() => Release();

    void Drag(Vector2 position, in UiElement element)
    {
        var halfSize = element.Rect.Size * 0.5f;
        if (halfSize.X <= 0 || halfSize.Y <= 0) return;
        radius = halfSize / element.Scale;
        Set((position - element.Rect.Center) / halfSize);
    }

    void Release()
    {
        IsHeld = false;
        Set(Vector2.Zero);
    }

    // Applies the axis option, the dead zone and the unit circle; places the handle if there is one.
    void Set(Vector2 input)
    {
        if (AxisOptions == StickAxes.Horizontal) input.Y = 0;
        else if (AxisOptions == StickAxes.Vertical) input.X = 0;
        float magnitude = input.Length();
        if (magnitude <= DeadZone) input = Vector2.Zero;
        else if (magnitude > 1f) input /= magnitude;
        Horizontal = input.X;
        Vertical = input.Y;
        if (Handle != null) Handle.AnchoredPosition = input * radius * HandleRange;
    }
}
