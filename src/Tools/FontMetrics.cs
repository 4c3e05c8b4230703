using System.Buffers.Binary;

namespace Cellar.Tools;

/// <summary>
/// How wide a TrueType font's characters of the Basic Multilingual Plane are, in pixels at a size, as the
/// window sets them: a glyph's advance scaled by the size over the font's ascent less its descent.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, float> advances = new();
    readonly float missing;

    FontMetrics(Dictionary<int, float> advances, float missing) => (this.advances, this.missing) = (advances, missing);

    /// <summary>Reads the font's character map (format 4), horizontal header and metrics; throws InvalidDataException when it can't.</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        try
        {
            var (ascent, descent, metricCount) = (S16(font, Table(font, "hhea") + 4), S16(font, Table(font, "hhea") + 6), U16(font, Table(font, "hhea") + 34));
            int hmtx = Table(font, "hmtx");
            float perUnit = 1f / (ascent - descent);
            var advances = new Dictionary<int, float>();
            foreach (var (codepoint, glyph) in Glyphs(font, Table(font, "cmap"))) advances[codepoint] = Advance(font, hmtx, metricCount, glyph) * perUnit;
            return new FontMetrics(advances, Advance(font, hmtx, metricCount, 0) * perUnit);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or DivideByZeroException)
        {
            throw new InvalidDataException("the font file is cut short or damaged");
        }
    }

    /// <summary>The width of a line of text at a size, in pixels.</summary>
    public float Width(ReadOnlySpan<char> line, float size)
    {
        float width = 0;
        foreach (char c in line) width += advances.TryGetValue(c, out float w) ? w : missing;
        return width * size;
    }

    /// <summary>
    /// How many lines a text takes at a size when it wraps at spaces to a width (a word wider than the width
    /// is cut, and takes as many lines as it needs).
    /// </summary>
    public int Lines(string text, float size, float width)
    {
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            float used = 0;
            foreach (var word in paragraph.Split(' '))
            {
                float w = Width(word, size), space = used > 0 ? Width(" ", size) : 0;
                if (used > 0 && used + space + w > width) (lines, used, space) = (lines + 1, 0, 0);
                used += space + w;
                for (; used > width && width > 0; used -= width) lines++;
            }
        }
        return lines;
    }

    // Glyphs past the last metric share its advance.
    static int Advance(ReadOnlySpan<byte> font, int hmtx, int metricCount, int glyph) => U16(font, hmtx + 4 * Math.Min(glyph, metricCount - 1));

    static int Table(ReadOnlySpan<byte> font, string tag)
    {
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(tag));
        for (int i = 0; i < U16(font, 4); i++)
            if (BinaryPrimitives.ReadUInt32BigEndian(font[(12 + 16 * i)..]) == wanted) return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(12 + 16 * i + 8)..]);
        throw new InvalidDataException($"the font has no {tag} table");
    }

    static List<(int Codepoint, int Glyph)> Glyphs(ReadOnlySpan<byte> font, int cmap)
    {
        for (int i = 0; i < U16(font, cmap + 2); i++)
        {
            int platform = U16(font, cmap + 4 + 8 * i), encoding = U16(font, cmap + 6 + 8 * i);
            int table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(cmap + 8 + 8 * i)..]);
            if ((platform == 0 || (platform == 3 && encoding == 1)) && U16(font, table) == 4) return Format4(font[table..]);
        }
        throw new InvalidDataException("the font has no Unicode character map of format 4");
    }

    static List<(int, int)> Format4(ReadOnlySpan<byte> t)
    {
        var glyphs = new List<(int, int)>();
        int segments = U16(t, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s), delta = S16(t, deltas + 2 * s), rangeOffset = U16(t, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = rangeOffset == 0 ? (c + delta) & 0xFFFF : U16(t, ranges + 2 * s + rangeOffset + 2 * (c - start));
                if (rangeOffset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) glyphs.Add((c, glyph));
            }
        }
        return glyphs;
    }

    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    static int S16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt16BigEndian(b[at..]);
}
