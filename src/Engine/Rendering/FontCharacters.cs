using Cellar.Engine.Content;
using System.Buffers.Binary;

namespace Cellar.Engine.Rendering;

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its character map, and the
/// characters of some texts that it lacks.
/// </summary>
public sealed class FontCharacters
{
    /// <summary>The game's font, below content/.</summary>
    public const string GameFont = "fonts/cellar-cjk.ttf";

    readonly HashSet<int> codepoints;

    FontCharacters(HashSet<int> codepoints) => this.codepoints = codepoints;

    /// <summary>The font's characters, in ascending order.</summary>
    public int[] Codepoints
    {
        get
        {
            // A new sorted array on each call, so callers in a loop should keep the result.
            var all = new int[codepoints.Count];
            codepoints.CopyTo(all);
            Array.Sort(all);
            return all;
        }
    }

    public bool Has(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Reads a font file (.ttf or .otf). Throws InvalidDataException with the reason when it can't.</summary>
    public static FontCharacters Read(string path) =>
        Parse(SafeFile.ReadBytes(path, ContentLimits.MaxAssetBytes, out string? error) ?? throw new InvalidDataException($"{path}: {error}"), path);

    public static FontCharacters Parse(ReadOnlySpan<byte> font, string name)
    {
        try
        {
            return new FontCharacters(ReadFont(font));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: the font file is cut short or damaged.");
        }
    }

    /// <summary>Characters of the texts (line breaks and tabs aside) that the font has no glyph for, each once, in first-seen order.</summary>
    public List<string> Missing(IEnumerable<string> texts)
    {
        var missing = new List<string>();
        var seen = new HashSet<int>();
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                // Runes join surrogate pairs, so a character above 0xFFFF is looked up as one code
                // point. The seen set is tried last and holds only missing characters; Add returns
                // false on a repeat.
                int c = rune.Value;
                if (c is '\n' or '\r' or '\t' || Has(c) || !seen.Add(c)) continue;
                missing.Add(rune.ToString());
            }
        }
        return missing;
    }

    const uint Cmap = 0x636D6170, Head = 0x68656164, Maxp = 0x6D617870, Loca = 0x6C6F6361, Glyf = 0x676C7966;
    const int LastCodepoint = 0x10FFFF;

    static HashSet<int> ReadFont(ReadOnlySpan<byte> font)
    {
        uint tag = U32(font, 0);
        if (tag == 0x74746366) throw new InvalidDataException("font collections (.ttc) can't be read; extract one font (pyftsubset --font-number=0)");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw new InvalidDataException("not a TrueType or OpenType font");
        var cmap = Table(font, Cmap) ?? throw new InvalidDataException("the font has no character map");
        var codepoints = ReadSubtables(font.Slice(cmap.Start, cmap.Length));
        CheckOutlines(font);
        return codepoints;
    }

    // A table's place in the file, or null when the font has none; a record pointing past the file's end is damage.
    static (int Start, int Length)? Table(ReadOnlySpan<byte> font, uint tag)
    {
        int tables = U16(font, 4);
        Within(12L + 16L * tables, font.Length, "its table directory");
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (U32(font, record) != tag) continue;
            long start = U32(font, record + 8), length = U32(font, record + 12);
            Within(start + length, font.Length, "a table");
            return ((int)start, (int)length);
        }
        return null;
    }

    static HashSet<int> ReadSubtables(ReadOnlySpan<byte> cmap)
    {
        int best = -1, bestFormat = 0;
        int count = U16(cmap, 2);
        Within(4L + 8L * count, cmap.Length, "its character map");
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            long offset = U32(cmap, 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            Within(offset + 2, cmap.Length, "its character map");
            int format = U16(cmap, (int)offset);
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = (int)offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        var result = new HashSet<int>();
        var table = cmap[best..];
        if (bestFormat == 12) ReadFormat12(table, result);
        else ReadFormat4(table, result);
        return result;
    }

    // Segments come in ascending order without overlap, so the walk visits each character at most once.
    static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        int segments = U16(t, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        Within(ranges + 2L * segments, t.Length, "its character map");
        int previousEnd = -1;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
            if (start > end || start <= previousEnd) throw Damaged("its character map's segments are out of order");
            previousEnd = end;
            int delta = (short)U16(t, deltas + 2 * s), rangeOffset = U16(t, ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(t, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    // Groups are bounded by the table's bytes and come in ascending order without overlap, within Unicode.
    static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        long groups = U32(t, 12);
        Within(16L + 12L * groups, System.Math.Min(t.Length, U32(t, 4)), "its character map's groups");
        long previousEnd = -1;
        for (int g = 0; g < groups; g++)
        {
            int at = 16 + 12 * g;
            uint start = U32(t, at), end = U32(t, at + 4), firstGlyph = U32(t, at + 8);
            if (start > end || end > LastCodepoint || start <= previousEnd) throw Damaged("its character map's groups are out of order or past Unicode");
            previousEnd = end;
            for (uint c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0) into.Add((int)c);
        }
    }

    /// <summary>
    /// A TrueType-outlined font's glyph index (loca) must point inside its glyph table: raylib draws a
    /// damaged one as no text at all, saying nothing. A font with other outlines (CFF) has no such index.
    /// </summary>
    static void CheckOutlines(ReadOnlySpan<byte> font)
    {
        if (Table(font, Glyf) is not { } glyf) return;
        var head = Table(font, Head) ?? throw Damaged("it has glyphs but no head table");
        var maxp = Table(font, Maxp) ?? throw Damaged("it has glyphs but no maxp table");
        var loca = Table(font, Loca) ?? throw Damaged("it has glyphs but no glyph index (loca)");
        Within(54, head.Length, "its head table");
        Within(6, maxp.Length, "its maxp table");
        bool wide = (short)U16(font, head.Start + 50) == 1;
        int glyphs = U16(font, maxp.Start + 4);
        Within((glyphs + 1L) * (wide ? 4 : 2), loca.Length, "its glyph index (loca)");
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long offset = wide ? U32(font, loca.Start + 4 * i) : 2L * U16(font, loca.Start + 2 * i);
            if (offset < previous || offset > glyf.Length) throw Damaged("its glyph index (loca) points outside its glyphs");
            previous = offset;
        }
        if (previous == 0) throw Damaged("its glyph index (loca) gives no glyph an outline");
    }

    static void Within(long end, long length, string what)
    {
        if (end > length) throw new InvalidDataException($"the font file is cut short or damaged: {what} runs past its end");
    }

    static InvalidDataException Damaged(string why) => new($"the font file is damaged: {why}");

    /// <summary>
    /// Font data is big-endian whatever the machine. An offset outside the span throws here, which
    /// Parse relies on to detect damaged files.
    /// </summary>
    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
