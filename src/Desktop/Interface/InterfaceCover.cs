using Cellar.Engine.Ui;
using Image = Cellar.Engine.Ui.Image;

namespace Cellar.Desktop.Interface;

/// <summary>
/// Whether the shown interface hides the whole 3D view: a plain opaque picture over the full window (a
/// black screen). The view behind it is then not drawn, so its textures and shadow maps wait until it shows;
/// nor is the interface laid out before it, which it paints over.
/// </summary>
static class InterfaceCover
{
    /// <summary>
    /// True when an element of the layout is a plain, fully opaque colour over a window of this size, and
    /// no element shows a render texture (one drawn over the cover would show its camera's picture).
    /// </summary>
    public static bool HidesView(List<UiElement> layout, int width, int height)
    {
        bool covered = false;
        // Index loops: the components come as an interface, whose enumerator would be made every frame.
        foreach (var element in layout)
        {
            var components = element.Object.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RawImage { Texture: not null }) return false;
            covered |= Covers(element, width, height);
        }
        return covered;
    }

    /// <summary>True when the element is a plain, fully opaque colour over a window of this size, untinted by a button.</summary>
    public static bool Covers(in UiElement element, int width, int height) => CoverOf(element, width, height) != null;

    /// <summary>The element's picture that covers a window of this size, if it has one.</summary>
    public static Image? CoverOf(in UiElement element, int width, int height)
    {
        Image? opaque = null;
        var components = element.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Button) return null;
            if (components[i] is Image { Texture.Length: 0, Color.A: >= 1f } image) opaque ??= image;
        }
        return Fills(element.Rect, width, height) ? opaque : null;
    }

    static bool Fills(Rect rect, int width, int height) =>
        rect.X <= 0 && rect.Y <= 0 && rect.X + rect.Width >= width && rect.Y + rect.Height >= height;
}
