/*
 * Reads a font's character map into a set of code points and reports which characters of given
 * texts are not in it. Parse starts the chain: ReadCmap finds the map in the table directory,
 * ReadSubtables picks one Unicode subtable, and the reader for its format fills the set. The
 * readers do no bounds checks of their own; reading past the data throws, and Parse turns that
 * into InvalidDataException.
 */
using Cellar.Engine.Content;
using System.Buffers.Binary;

namespace Cellar.Engine.Rendering;

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its character map, and the
/// characters of some texts that it lacks.
/// </summary>
public sealed class FontCharacters
{
    /// The game's font, below content/.
    public const string GameFont = "fonts/cellar-cjk.ttf";

    readonly HashSet<int> codepoints;

    FontCharacters(HashSet<int> codepoints) => this.codepoints = codepoints;

    /// The font's characters, in ascending order.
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

    /// Reads a font file (.ttf or .otf). Throws InvalidDataException with the reason when it can't.
    public static FontCharacters Read(string path) =>
        Parse(SafeFile.ReadBytes(path, ContentLimits.MaxAssetBytes, out string? error) ?? throw new InvalidDataException($"{path}: {error}"), path);

    public static FontCharacters Parse(ReadOnlySpan<byte> font, string name)
    {
        try
        {
            return new FontCharacters(ReadCmap(font));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"{name}: the font file is cut short or damaged.");
        }
    }

    /// Characters of the texts (line breaks and tabs aside) that the font has no glyph for, each once, in first-seen order.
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

    static HashSet<int> ReadCmap(ReadOnlySpan<byte> font)
    {
        uint tag = U32(font, 0);
        if (tag == 0x74746366) throw new InvalidDataException("font collections (.ttc) can't be read; extract one font (pyftsubset --font-number=0)");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) throw new InvalidDataException("not a TrueType or OpenType font");
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            // Directory records are 16 bytes long after a 12-byte header, with the table's offset
            // at byte 8: record 2 starts at 44 and its offset is read at 52.
            int record = 12 + 16 * i;
            if (U32(font, record) != 0x636D6170) continue; // 'cmap'
            return ReadSubtables(font[(int)U32(font, record + 8)..]);
        }
        throw new InvalidDataException("the font has no character map");
    }

    static HashSet<int> ReadSubtables(ReadOnlySpan<byte> cmap)
    {
        int best = -1, bestFormat = 0;
        int count = U16(cmap, 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i);
            int offset = (int)U32(cmap, 8 + 8 * i);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(cmap, offset);
            // Format 12 wins over format 4 in whichever order they come, because its 32-bit codes
            // reach beyond 0xFFFF. Between subtables of the same format the later one is kept;
            // other formats are passed over.
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("the font has no Unicode character map");
        var result = new HashSet<int>();
        var table = cmap[best..];
        if (bestFormat == 12) ReadFormat12(table, result);
        else ReadFormat4(table, result);
        return result;
    }

    static void ReadFormat4(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        int segments = U16(t, 6) / 2;
        // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips a padding word
        // after the ends. Three segments give 14, 22, 28 and 34.
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(t, ends + 2 * s), start = U16(t, starts + 2 * s);
            int delta = (short)U16(t, deltas + 2 * s), rangeOffset = U16(t, ranges + 2 * s);
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot in the array. With ranges 34,
                    // segment 1, offset 4 and the third code of the segment, the glyph is read at
                    // 34 + 2 + 4 + 4 = 44.
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(t, at);
                    // Zero means no glyph and must stay zero; adding the delta would make the
                    // character look present.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into.Add(c);
            }
        }
    }

    static void ReadFormat12(ReadOnlySpan<byte> t, HashSet<int> into)
    {
        uint groups = U32(t, 12);
        for (int g = 0; g < groups; g++)
        {
            int at = 16 + 12 * g;
            uint start = U32(t, at), end = U32(t, at + 4), firstGlyph = U32(t, at + 8);
            // Glyphs run on in step with the codes: with first glyph 500, the fourth code has
            // glyph 503. If the first glyph is 0, only the group's first code is left out.
            for (uint c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0) into.Add((int)c);
        }
    }

    /// <summary>
    /// Font data is big-endian whatever the machine. An offset outside the span throws here, which
    /// Parse relies on to detect damaged files.
    /// </summary>
    static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b[at..]);
}
