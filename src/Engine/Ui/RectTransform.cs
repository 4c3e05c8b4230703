using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>
/// Where an interface element sits in its parent's rectangle. The anchors are fractions of the parent's
/// rectangle; the pivot is a fraction of the element's own; the anchored position moves the pivot from
/// the anchors' reference point and the size delta adds to the span between the anchors. Positions and
/// sizes are reference pixels of the canvas. Rotation and scale of the object are not applied.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>This element's rectangle in screen pixels, given its parent's and the canvas's scale factor.</summary>
    public Rect Place(Rect parent, float scale)
    {
        var anchorMin = parent.Min + AnchorMin * parent.Size;
        var anchorMax = parent.Min + AnchorMax * parent.Size;
        var size = anchorMax - anchorMin + SizeDelta * scale;
        var pivot = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition * scale;
        var min = pivot - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
