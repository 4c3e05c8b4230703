using System.Numerics;
using System.Text;
using Cellar.Engine.Rendering;
using Raylib_cs;

namespace Cellar.Desktop.Drawing;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// The game's font, baked once with every character the font file has, and text laid out and drawn
/// from spans (wrapping at spaces, or between any two CJK characters), without allocating.
/// </summary>
sealed class TextRenderer : IDisposable
{
    const int BakeSize = 48;
    const int MaxLines = 64;

    readonly (int Start, int End, float Width)[] lines = new (int, int, float)[MaxLines];

    TextRenderer(Font font, bool fellBack)
    {
        Font = font;
        FellBack = fellBack;
    }

    public Font Font { get; }

    /// True when the font file could not be used and raylib's built-in ASCII font stands in.
    public bool FellBack { get; }

    /// Loads the font at path; when raylib silently falls back to its default font, says so in the reason.
    public static TextRenderer Load(string path, out string? problem)
    {
        problem = null;
        int[] codepoints;
        try
        {
            codepoints = FontCharacters.Read(path).Codepoints;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            problem = $"font {path}: {e.Message}; using raylib's built-in font (ASCII only)";
            return new TextRenderer(Raylib.GetFontDefault(), true);
        }
        var font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0)
        {
            problem = $"font {path} could not be loaded by raylib; using its built-in font (ASCII only)";
            return new TextRenderer(Raylib.GetFontDefault(), true);
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new TextRenderer(font, false);
    }

    /// Width of one line of text at a pixel size.
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        float scale = size / Font.BaseSize;
        for (int i = 0; i < text.Length;)
        {
            int c = Next(text, ref i);
            width += Advance(c) * scale;
        }
        return width;
    }

    /// Draws text inside a box (window pixels, top left origin): wrapped to the box's width if asked,
    /// aligned horizontally, and vertically by valign (0 top, 0.5 middle, 1 bottom).
    public void Draw(ReadOnlySpan<char> text, Rectangle box, float size, TextAlign align, float valign, bool wrap, Raylib_cs.Color colour)
    {
        if (text.IsEmpty || size <= 0) return;
        int count = Layout(text, size, wrap ? box.Width : float.PositiveInfinity);
        float lineHeight = size * 1.2f;
        float top = box.Y + (box.Height - count * lineHeight) * valign;
        float scale = size / Font.BaseSize;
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
                int c = Next(text, ref i);
                if (c != ' ') Raylib.DrawTextCodepoint(Font, c, new Vector2(MathF.Round(x), MathF.Round(y)), size, colour);
                x += Advance(c) * scale;
            }
        }
    }

    /// Splits text into lines no wider than maxWidth: at line breaks, else at the last space or CJK character.
    int Layout(ReadOnlySpan<char> text, float size, float maxWidth)
    {
        float scale = size / Font.BaseSize;
        int count = 0, start = 0, lastBreak = -1;
        float width = 0, widthAtBreak = 0;
        for (int i = 0; i < text.Length && count < MaxLines;)
        {
            int at = i;
            int c = Next(text, ref i);
            if (c == '\n')
            {
                lines[count++] = (start, at, width);
                start = i; width = 0; lastBreak = -1;
                continue;
            }
            float advance = Advance(c) * scale;
            if (width + advance > maxWidth && at > start)
            {
                if (c == ' ') { lines[count++] = (start, at, width); start = i; width = 0; lastBreak = -1; continue; }
                if (lastBreak > start) { lines[count++] = (start, lastBreak, widthAtBreak); width -= widthAtBreak; start = lastBreak; }
                else { lines[count++] = (start, at, width); start = at; width = 0; }
                if (start < text.Length && text[start] == ' ') { start++; width -= Advance(' ') * scale; }
                lastBreak = -1;
            }
            if (c == ' ' || IsCjk(c)) { lastBreak = c == ' ' ? at : i; widthAtBreak = c == ' ' ? width : width + advance; }
            width += advance;
        }
        if (count < MaxLines && start < text.Length) lines[count++] = (start, text.Length, width);
        return count;
    }

    float Advance(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        unsafe
        {
            var glyph = Font.Glyphs[index];
            return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        }
    }

    static int Next(ReadOnlySpan<char> text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done) used = Math.Max(used, 1);
        i += used;
        return rune.Value;
    }

    static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x3000 and <= 0x303F;

    public void Dispose()
    {
        if (!FellBack) Raylib.UnloadFont(Font);
    }
}
