using Cellar.Engine.Content;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Text;

/// <summary>
/// The game's font rasterised into glyphs and one atlas picture on the processor, exactly as raylib's
/// LoadFontFromMemory does before its upload, so that it can run on another thread while the window opens:
/// only the atlas's upload needs the window. Owns the glyphs and the picture until TextRenderer takes them.
/// </summary>
sealed unsafe class FontBake
{
    // Large enough that titles stay sharp on a 1080p window; smaller text is filtered down.
    public const int Size = 96;

    // raylib's own padding around each glyph of a baked atlas.
    const int GlyphPadding = 4;

    FontBake(string path, string? problem) => (Path, Problem) = (path, problem);

    public string Path { get; }

    /// <summary>Why the font can't be used, when it can't (the glyphs are then not baked).</summary>
    public string? Problem { get; }

    /// <summary>The glyphs, with no texture yet.</summary>
    public Font Font { get; private set; }

    public Image Atlas { get; private set; }

    /// <summary>Bakes the font at path on another thread.</summary>
    public static Task<FontBake> Start(string path) => Task.Run(() => Bake(path));

    /// <summary>Reads the font's characters from its character map and rasterises every one of them.</summary>
    public static FontBake Bake(string path)
    {
        var bytes = SafeFile.ReadBytes(path, ContentLimits.MaxAssetBytes, out string? error);
        int[] codepoints;
        try
        {
            codepoints = FontCharacters.Parse(bytes ?? throw new InvalidDataException(error), path).Codepoints;
        }
        catch (InvalidDataException e)
        {
            return new FontBake(path, e.Message);
        }
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes!.Length, Size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null || codepoints.Length == 0) return new FontBake(path, "raylib found no glyphs in it");
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, GlyphPadding, 0);
        // As raylib's loader does: each glyph's own picture is cut from the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = Size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
        return new FontBake(path, null) { Font = font, Atlas = atlas };
    }

    /// <summary>The font with its atlas uploaded (on the window's thread); the picture in memory is freed.</summary>
    public Font Upload()
    {
        var font = Font;
        font.Texture = Raylib.LoadTextureFromImage(Atlas);
        Raylib.UnloadImage(Atlas);
        Atlas = default;
        return font;
    }
}
