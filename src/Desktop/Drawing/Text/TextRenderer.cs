using System.Numerics;
using Cellar.Engine.Content;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing.Text;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// The game's font (baked by FontBake with every character the font file has), and text laid out and drawn
/// from spans (wrapping at spaces, or between any two CJK characters), without allocating.
/// </summary>
sealed class TextRenderer : IGlyphAdvances, IDisposable
{
    const int MaxLines = 64;

    readonly TextLine[] lines = new TextLine[MaxLines];
    readonly Action<string> warn;

    // The baked font until its picture is uploaded, when text is first drawn.
    FontBake? pending;
    Font font;

    TextRenderer(Font font, FontBake? pending, Action<string> warn)
    {
        this.font = font;
        this.pending = pending;
        this.warn = warn;
    }

    /// <summary>The English drawn in place of each Chinese text, when the interface is in English; none draws texts as they are.</summary>
    public English? English { get; set; }

    /// <summary>True when the font file could not be used and raylib's built-in ASCII font stands in.</summary>
    public bool FellBack { get; private set; }

    /// <summary>
    /// The baked font, its picture uploaded when text is first drawn (a first frame may draw none); when it
    /// can't be used, raylib's built-in font, and warn is told why.
    /// </summary>
    public static TextRenderer Load(FontBake bake, Action<string> warn)
    {
        if (bake.Problem == null) return new TextRenderer(bake.Font, bake, warn);
        warn($"font {bake.Path}: {bake.Problem}; using raylib's built-in font (ASCII only)");
        return new TextRenderer(Raylib.GetFontDefault(), null, warn) { FellBack = true };
    }

    void Upload()
    {
        if (pending is not { } bake) return;
        pending = null;
        font = bake.Upload();
        if (font.Texture.Id != 0)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return;
        }
        Raylib.UnloadFont(font);
        font = Raylib.GetFontDefault();
        FellBack = true;
        warn($"font {bake.Path}: its picture could not be made a texture; using raylib's built-in font (ASCII only)");
    }

    /// <summary>
    /// Gives the font's picture its mipmaps, so that small text is filtered down smoothly; once, after the
    /// first frame, which need not wait the tens of ms a software renderer takes for them.
    /// </summary>
    public void MakeMipmaps()
    {
        Upload();
        if (FellBack || font.Texture.Mipmaps > 1) return;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    /// <summary>
    /// Draws text inside a box (window pixels, top left origin): wrapped to the box's width if asked,
    /// aligned horizontally, and vertically by valign (0 top, 0.5 middle, 1 bottom).
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, TextAlign align, float valign, bool wrap, Raylib_cs.Color colour)
    {
        if (text.IsEmpty || size <= 0) return;
        if (English != null) text = English.For(text);
        Upload();
        float scale = size / font.BaseSize;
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
                if (c != ' ') Raylib.DrawTextCodepoint(font, c, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
                x += Advance(c) * scale;
            }
        }
    }

    /// <summary>
    /// Fills a rectangle behind each line that Draw would lay out in the same box, reaching a margin of pad
    /// times the size beyond the glyphs on each side.
    /// </summary>
    public void DrawBacking(ReadOnlySpan<char> text, Rectangle box, float size, TextAlign align, float valign, bool wrap, float pad, Raylib_cs.Color colour)
    {
        if (text.IsEmpty || size <= 0) return;
        if (English != null) text = English.For(text);
        float scale = size / font.BaseSize;
        int count = TextLayout.Lines(text, scale, wrap ? box.Width : float.PositiveInfinity, this, lines);
        float lineHeight = size * 1.2f;
        float top = box.Y + (box.Height - count * lineHeight) * valign;
        float margin = size * pad;
        for (int l = 0; l < count; l++)
        {
            float width = lines[l].Width;
            float x = align switch
            {
                TextAlign.Center => box.X + (box.Width - width) / 2,
                TextAlign.Right => box.X + box.Width - width,
                _ => box.X,
            };
            Raylib.DrawRectangleRec(new Rectangle(x - margin, top + l * lineHeight, width + 2 * margin, lineHeight), colour);
        }
    }

    public float Advance(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        unsafe
        {
            var glyph = font.Glyphs[index];
            return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        }
    }

    public void Dispose()
    {
        if (pending != null) Raylib.UnloadImage(pending.Atlas);
        if (!FellBack) Raylib.UnloadFont(font);
    }
}
