namespace Cellar.Engine.Rendering;

/// <summary>
/// An off-screen picture a camera draws into and a raw image shows. The engine only describes it;
/// the host makes and frees the pixels on the graphics device (8-bit RGBA colour).
/// </summary>
public sealed class RenderTexture(int width, int height, int depthBits = 24)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public int DepthBits { get; } = depthBits;

    /// <summary>
    /// Counts how often scripts asked to free the device storage; the host sees a change and takes the
    /// storage back, and the next draw into the texture gets storage again.
    /// </summary>
    public int ReleaseCount { get; private set; }

    /// <summary>
    /// Frees the storage on the graphics device; the next draw into it makes it again. Only counts:
    /// cheap enough to call every frame.
    /// </summary>
    public void Release() => ReleaseCount++;
}
