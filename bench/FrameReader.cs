using Raylib_cs;

namespace Cellar.Bench;

/// <summary>Reads the frame last shown in the window, as RGBA rows from the top.</summary>
static unsafe class FrameReader
{
    /// <summary>Fills `pixels` (width x height x 4 bytes) from the screen; call after the frame is drawn.</summary>
    public static void Read(byte[] pixels, int width, int height)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Width != width || image.Height != height || image.Format != PixelFormat.UncompressedR8G8B8A8)
                throw new InvalidOperationException($"the screen read back as {image.Width}x{image.Height} {image.Format}, not {width}x{height} RGBA");
            new ReadOnlySpan<byte>(image.Data, width * height * 4).CopyTo(pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
