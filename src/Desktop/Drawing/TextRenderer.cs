using Cellar.Engine.Content;
using System.Numerics;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// The game's font, baked once with every character the font file has, and text laid out and drawn
/// from spans (wrapping at spaces, or between any two CJK characters), without allocating.
/// </summary>
sealed class TextRenderer : IGlyphAdvances, IDisposable
{
    // Large enough that titles stay sharp on a 1080p window; smaller text is filtered down.
    const int BakeSize = 96;
    const int MaxLines = 64;

    readonly TextLine[] lines = new TextLine[MaxLines];

    TextRenderer(Font font, bool fellBack)
    {
        Font = font;
        FellBack = fellBack;
    }

    public Font Font { get; private set; }

    /// True when the font file could not be used and raylib's built-in ASCII font stands in.
    public bool FellBack { get; }

    /// Loads the font at path; when raylib silently falls back to its default font, says so in the reason.
    public static TextRenderer Load(string path, out string? problem)
    {
        problem = null;
        int[] codepoints;
        var bytes = SafeFile.ReadBytes(path, ContentLimits.MaxAssetBytes, out string? error);
        try
        {
            codepoints = FontCharacters.Parse(bytes ?? throw new InvalidDataException(error), path).Codepoints;
        }
        catch (InvalidDataException e)
        {
            problem = $"font {path}: {e.Message}; using raylib's built-in font (ASCII only)";
            return new TextRenderer(Raylib.GetFontDefault(), true);
        }
        var font = Raylib.LoadFontFromMemory(Path.GetExtension(path), bytes, BakeSize, codepoints, codepoints.Length);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            problem = $"font {path} could not be loaded by raylib; using its built-in font (ASCII only)";
            return new TextRenderer(Raylib.GetFontDefault(), true);
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new TextRenderer(font, false);
    }

    /// Gives the font's picture its mipmaps, so that small text is filtered down smoothly; once, after the
    /// first frame, which need not wait the tens of ms a software renderer takes for them.
    public void MakeMipmaps()
    {
        if (FellBack || Font.Texture.Mipmaps > 1) return;
        var font = Font;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Font = font;
    }

    /// Draws text inside a box (window pixels, top left origin): wrapped to the box's width if asked,
    /// aligned horizontally, and vertically by valign (0 top, 0.5 middle, 1 bottom).
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, TextAlign align, float valign, bool wrap, Raylib_cs.Color colour)
    {
        if (text.IsEmpty || size <= 0) return;
        float scale = size / Font.BaseSize;
        int count = TextLayout.Lines(text, scale, wrap ? box.Width : float.PositiveInfinity, this, lines);
        float lineHeight = size * 1.2f;
        float top = box.Y + (box.Height - count * lineHeight) * valign;
        for (int l = 0; l < count; l++)
        {
            var (start, end, width) = lines[l];
            float x = align switch
            {
                TextAlign.Center => box.X + (box.Width - width) / 2,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X,
            };
            float y = top + l * lineHeight + size * 0.1f;
            for (int i = start; i < end;)
            {
                int c = TextLayout.Next(text, ref i);
                if (c != ' ') Raylib.DrawTextCodepoint(Font, c, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
                x += Advance(c) * scale;
            }
        }
    }

    public float Advance(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        unsafe
        {
            var glyph = Font.Glyphs[index];
            return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        }
    }

    public void Dispose()
    {
        if (!FellBack) Raylib.UnloadFont(Font);
    }
}
