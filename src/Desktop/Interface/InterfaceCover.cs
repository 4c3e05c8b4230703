using Cellar.Engine.Ui;
using Image = Cellar.Engine.Ui.Image;

namespace Cellar.Desktop.Interface;

/// <summary>
/// Whether the shown interface hides the whole 3D view: a plain opaque picture over the full window (a
/// black screen). The view behind it is then not drawn, so its textures and shadow maps wait until it shows.
/// </summary>
static class InterfaceCover
{
    /// True when an element of the layout is a plain, fully opaque colour over a window of this size, and
    /// no element shows a render texture (one drawn over the cover would show its camera's picture).
    public static bool HidesView(List<UiElement> layout, int width, int height)
    {
        bool covered = false;
        foreach (var element in layout)
        {
            foreach (var component in element.Object.Components)
            {
                if (component is RawImage { Texture: not null }) return false;
                if (component is Image { Texture.Length: 0, Color.A: >= 1f } && Fills(element.Rect, width, height)) covered = true;
            }
        }
        return covered;
    }

    static bool Fills(Rect rect, int width, int height) =>
        rect.X <= 0 && rect.Y <= 0 && rect.X + rect.Width >= width && rect.Y + rect.Height >= height;
}
