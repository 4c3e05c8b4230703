namespace Cellar.Engine.Ui;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of interface text in the element's rectangle. It does not take pointers unless told to.</summary>
public sealed class Text : Graphic
{
    public string Value = "";

    /// Height of a line in reference pixels.
    public int FontSize = 14;

    public TextAlignment Alignment = TextAlignment.UpperLeft;

    /// Breaks lines at the rectangle's width; otherwise lines run on.
    public bool Wrap = true;

    public Text() => RaycastTarget = false;
}
