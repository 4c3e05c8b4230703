using System.Numerics;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// The game's font (baked by FontBake with every character the font file has), and text laid out and drawn
/// from spans (wrapping at spaces, or between any two CJK characters), without allocating.
/// </summary>
sealed class TextRenderer : IGlyphAdvances, IDisposable
{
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

    /// The baked font, its atlas uploaded; when it can't be used, raylib's built-in font, with the reason.
    public static TextRenderer Load(FontBake bake, out string? problem)
    {
        problem = null;
        if (bake.Problem != null)
        {
            problem = $"font {bake.Path}: {bake.Problem}; using raylib's built-in font (ASCII only)";
            return new TextRenderer(Raylib.GetFontDefault(), true);
        }
        var font = bake.Upload();
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            problem = $"font {bake.Path}: its picture could not be made a texture; using raylib's built-in font (ASCII only)";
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
