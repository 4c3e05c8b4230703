namespace Cellar.Engine.Ui;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of interface text in the element's rectangle. It does not take pointers unless told to.</summary>
public sealed class Text : Graphic
{
    public string Value = "";

    /// <summary>Height of a line in reference pixels.</summary>
    public int FontSize = 14;

    public TextAlignment Alignment = TextAlignment.UpperLeft;

    /// <summary>Breaks lines at the rectangle's width; otherwise lines run on.</summary>
    public bool Wrap = true;

    public Text() => RaycastTarget = false;
}
