namespace Cellar.Engine.Runtime;

/// <summary>The size of the screen in pixels, set by the host (1280 x 720 when headless).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
