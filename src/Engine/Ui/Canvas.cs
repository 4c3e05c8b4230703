using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Ui;

/// <summary>
/// The root of an interface drawn over the screen. Elements are laid out in reference pixels and scaled
/// to the screen by matching its width and height (halfway by default). Higher sort orders draw on top.
/// A canvas below another canvas is laid out as an ordinary element of it.
/// </summary>
public sealed class Canvas : Component
{
    public System.Numerics.Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>0 scales by the width alone, 1 by the height alone, 0.5 halfway between (in log space).</summary>
    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder;

    /// <summary>Screen pixels per reference pixel on a screen of this size.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * MatchWidthOrHeight);
    }

    /// <summary>No canvas above it: it covers the screen.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = GameObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    internal override void OnAttached(Game game) => game.Ui.AddCanvas(this);

    internal override void OnDetached(Game game) => game.Ui.RemoveCanvas(this);
}
