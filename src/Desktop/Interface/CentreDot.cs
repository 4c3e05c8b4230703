using System.Numerics;
using Raylib_cs;

namespace Cellar.Desktop.Interface;

/// <summary>
/// A small dot at the middle of the window while the mouse looks around: where the player faces and
/// walks. Drawn under the interface, so every text and panel stays over it.
/// </summary>
static class CentreDot
{
    static readonly Raylib_cs.Color Fill = new(235, 228, 215, 150);
    static readonly Raylib_cs.Color Edge = new(0, 0, 0, 110);

    public static void Draw(int width, int height)
    {
        var centre = new Vector2(width / 2f, height / 2f);
        float radius = MathF.Max(1.5f, height * 0.0028f);
        Raylib.DrawCircleV(centre, radius + 1, Edge);
        Raylib.DrawCircleV(centre, radius, Fill);
    }
}
