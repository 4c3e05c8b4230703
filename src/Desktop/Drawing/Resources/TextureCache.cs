using Cellar.Engine.Content;
using Cellar.Engine.Diagnostics;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Resources;

/// <summary>Pictures below content/, loaded on first use. A missing or unreadable one is logged once and drawn white.</summary>
sealed class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D> loaded = new(StringComparer.Ordinal);
    readonly string contentRoot;
    readonly DebugLog log;

    public TextureCache(string contentRoot, DebugLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        var white = Raylib.GenImageColor(2, 2, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        var disc = Raylib.GenImageGradientRadial(64, 64, 0.6f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        Disc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
    }

    public Texture2D White { get; }

    /// <summary>A soft round spot, for sprites without a picture.</summary>
    public Texture2D Disc { get; }

    public Texture2D Get(string path)
    {
        if (path.Length == 0) return White;
        if (loaded.TryGetValue(path, out var texture)) return texture;
        texture = White;
        string full = Path.GetFullPath(Path.Combine(contentRoot, path));
        if (!ContentRoot.IsInside(contentRoot, full) || !File.Exists(full))
            log.Warning($"texture '{path}' is not a file below content/; drawing it white");
        else
        {
            var bytes = SafeFile.ReadBytes(full, ContentLimits.MaxAssetBytes, out string? error);
            if (bytes != null && DecodedSize.PictureRefusal(bytes) is string tooLarge) (bytes, error) = (null, tooLarge);
            var image = bytes == null ? default : Raylib.LoadImageFromMemory(Path.GetExtension(full), bytes);
            if (!Raylib.IsImageValid(image)) log.Warning($"texture '{path}' could not be read ({error ?? "not an image raylib reads"}); drawing it white");
            else
            {
                // Four bytes a texel: a software renderer reads those in one go, three-byte ones piece by piece.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                // Mipmaps made on the processor before the upload: a software renderer's own takes tens of ms for each picture.
                Raylib.ImageMipmaps(ref image);
                texture = Raylib.LoadTextureFromImage(image);
                // Bilinear within the nearest mipmap: half the reads of trilinear, which a software renderer pays for in every pixel.
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            }
            Raylib.UnloadImage(image);
        }
        loaded[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in loaded.Values)
            if (texture.Id != White.Id) Raylib.UnloadTexture(texture);
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Disc);
    }
}
