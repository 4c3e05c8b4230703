using System.Text;

namespace Cellar.Desktop.Drawing.Text;

/// <summary>How wide each character is, in the font's own pixels.</summary>
interface IGlyphAdvances
{
    float Advance(int codepoint);
}

/// <summary>One line of laid-out text: a range of the text and its width.</summary>
readonly record struct TextLine(int Start, int End, float Width);

/// <summary>
/// Splits text into lines no wider than a width: at line breaks, else at the last space or on either
/// side of a CJK character (Chinese wraps between any two characters); a word longer than the line is
/// cut where it overflows.
/// Spaces at a wrap are dropped. Fills a caller's buffer, so nothing is allocated.
/// </summary>
static class TextLayout
{
    public static int Lines(ReadOnlySpan<char> text, float scale, float maxWidth, IGlyphAdvances glyphs, Span<TextLine> lines)
    {
        int count = 0, start = 0, breakAt = -1, previous = 0;
        float width = 0, widthAtBreak = 0;
        for (int i = 0; i < text.Length && count < lines.Length;)
        {
            int at = i;
            int c = Next(text, ref i);
            if (c == '\n')
            {
                lines[count++] = new TextLine(start, at, width);
                start = i; width = 0; breakAt = -1;
                continue;
            }
            float advance = glyphs.Advance(c) * scale;
            // Break points: a line may end before a space, and between a CJK character and its neighbour.
            bool breaks = c == ' ' ? previous != ' ' : at > start && (IsCjk(c) || IsCjk(previous));
            if (breaks) { breakAt = at; widthAtBreak = width; }
            previous = c;
            if (c != ' ' && width + advance > maxWidth && at > start)
            {
                if (breakAt > start)
                {
                    lines[count++] = new TextLine(start, breakAt, widthAtBreak);
                    int resume = breakAt;
                    while (resume < at && text[resume] == ' ') resume++;
                    width = Measure(text[resume..at], scale, glyphs);
                    start = resume;
                }
                else
                {
                    lines[count++] = new TextLine(start, at, width);
                    start = at; width = 0;
                }
                breakAt = -1;
                if (count == lines.Length) return count;
            }
            width += advance;
        }
        if (count < lines.Length && start < text.Length) lines[count++] = new TextLine(start, text.Length, width);
        return count;
    }

    public static float Measure(ReadOnlySpan<char> text, float scale, IGlyphAdvances glyphs)
    {
        float width = 0;
        for (int i = 0; i < text.Length;) width += glyphs.Advance(Next(text, ref i)) * scale;
        return width;
    }

    /// <summary>The codepoint at i, moving i past it (a lone surrogate reads as U+FFFD).</summary>
    public static int Next(ReadOnlySpan<char> text, ref int i)
    {
        Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
        i += Math.Max(used, 1);
        return rune.Value;
    }

    static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;
}
