/*
 * Tests how the font's characters are read and how its glyphs are baked into an atlas, using the
 * shipped font and small broken ones. The good cases compare what FontCharacters.Read finds with
 * the host's labels and with the glyphs FontBake.Bake returns. The bad cases are literal bytes, a
 * font that FontWithCmap builds in memory around a Format12 or Format4 subtable, or a copy of the
 * shipped font with the table found by TableOf overwritten. The reader throws InvalidDataException
 * for a bad font, while the bake returns the reason in Problem, so the two are asserted
 * differently.
 */
using System.Buffers.Binary;
using Cellar.Desktop.Drawing.Text;
using Cellar.Desktop.Settings;
using Cellar.Engine.Content;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Services;
using Cellar.Engine.Rendering;
using Cellar.Desktop.Drawing;
using Raylib_cs;

namespace Cellar.Desktop.Tests;

public class FontTests
{
    /// <summary>
    /// Resolved once for the whole class. If no content root is found, the dereference throws in
    /// the type's initialiser, and the tests here fail together rather than one by one.
    /// </summary>
    static readonly string FontPath = Path.Combine(ContentRoot.Find()!.Directory, FontCharacters.GameFont);

    [Fact]
    public void Shipped_font_has_printable_ASCII_and_its_licence()
    {
        var font = FontCharacters.Read(FontPath);
        // Covers 0x20 (space) to 0x7E (tilde), 95 characters; 0x7F is a control character and
        // stays out.
        for (int c = 0x20; c < 0x7F; c++) Assert.True(font.Has(c), $"the font lacks '{(char)c}'");
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(FontPath)!, "LICENSE-wqy-microhei.txt")));
    }

    [Fact]
    public void Missing_lists_each_absent_character_once_in_order()
    {
        var font = FontCharacters.Read(FontPath);
        // The snowman is in both strings but is expected once, at its first place. The emoji is a
        // surrogate pair in UTF-16, so it must come back as one string of two chars, not as two
        // halves. The line break must not be reported.
        Assert.Equal(["\u2603", "\U0001F600"], font.Missing(["ok \u2603\n", "\u2603 \U0001F600"]));
        Assert.Empty(font.Missing(["Hello, world!\tline\r\n"]));
    }

    [Fact]
    public void Hosts_own_labels_are_in_the_font()
    {
        var font = FontCharacters.Read(FontPath);
        // Apart from the bindable keys and DeviceWords.Words, which are taken whole, this list is
        // kept by hand: a new label is checked only once it is added here. InvertLook is described
        // both at its default and switched on, because the wording depends on the value.
        string[] labels =
        [
            KeyList.Describe(new()), string.Concat(KeyBindings.Bindable.Select(b => b.Shown)), SettingButtons.PressAKey,
            SettingSteps.Describe(new() { FrameCap = 0 }, "FrameCap")!, ServiceOverlay.Heading, ServiceOverlay.Describe("interstitial"), ServiceOverlay.Describe("native"),
            ServiceOverlay.Describe("rewarded video"), ServiceOverlay.Describe("other"), "正在加载…", KeyHint.Label,
            Notice.ScreenshotSaved, Notice.ScreenshotNotSaved, Notice.NoScreenshotFolder,
            SettingSteps.Describe(new(), "InvertLook")!, SettingSteps.Describe(new() { InvertLook = true }, "InvertLook")!,
            .. DeviceWords.Words,
        ];
        Assert.Empty(font.Missing(labels));
    }

    /// <summary>
    /// The first case starts with the tag of a font collection, and the second with no known
    /// signature. The third has a valid TrueType version and then announces 9 tables, which would
    /// need 12 + 9 * 16 = 156 bytes where the file has 6.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0 }, "collections (.ttc)")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6 }, "not a TrueType")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 }, "cut short")]
    public void Bad_font_files_say_why(byte[] bytes, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => FontCharacters.Parse(bytes, "x.ttf"));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Needs no window: the bake leaves an image and unmanaged arrays in main memory. Reading those
    /// arrays through pointers is what makes the method unsafe.
    /// </summary>
    [Fact]
    public unsafe void Bake_rasterises_every_character_of_the_font_into_the_atlas()
    {
        int[] codepoints = FontCharacters.Read(FontPath).Codepoints;
        var bake = FontBake.Bake(FontPath);
        Assert.Null(bake.Problem);
        Assert.Equal(codepoints.Length, bake.Font.GlyphCount);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, bake.Atlas.Format);
        for (int i = 0; i < bake.Font.GlyphCount; i++)
        {
            // Glyphs, Recs and Codepoints are matched by index, so a glyph baked out of order
            // fails here even if the counts agree.
            Assert.Equal(codepoints[i], bake.Font.Glyphs[i].Value);
            var rec = bake.Font.Recs[i];
            Assert.True(rec.X >= 0 && rec.Y >= 0 && rec.X + rec.Width <= bake.Atlas.Width && rec.Y + rec.Height <= bake.Atlas.Height, $"glyph {codepoints[i]:X} lies outside the atlas");
            // A space has no outline, so it alone may have an empty rectangle.
            if (codepoints[i] != ' ') Assert.True(rec.Width > 0 && rec.Height > 0, $"glyph {codepoints[i]:X} is empty");
        }
        // Raylib allocated all three outside the garbage collector, so each is released by its own
        // call. UnloadFontData needs the glyph count to free the image held by each glyph.
        Raylib.UnloadImage(bake.Atlas);
        Raylib.UnloadFontData(bake.Font.Glyphs, bake.Font.GlyphCount);
        Raylib.MemFree(bake.Font.Recs);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6 }, "not a TrueType")]
    [InlineData(new byte[0], "cut short")]
    [InlineData(null, "file not found")]
    public void Bake_of_a_bad_font_says_why_and_bakes_nothing(byte[]? bytes, string expected)
    {
        string path = Path.Combine(Path.GetTempPath(), $"cellar-badfont-{Guid.NewGuid():N}.ttf");
        // With null no file is written, so the bake meets a path that does not exist. File.Delete
        // in the finally block accepts a missing file, so this case needs no clean-up of its own.
        if (bytes != null) File.WriteAllBytes(path, bytes);
        try
        {
            var bake = FontBake.Bake(path);
            Assert.Contains(expected, bake.Problem);
            Assert.Equal(0, bake.Font.GlyphCount);
        }
        finally { File.Delete(path); }
    }

    /// <summary>A font of one table, a character map holding one Unicode subtable (as an OpenType font with CFF outlines has no glyph index).</summary>
    static byte[] FontWithCmap(byte[] subtable)
    {
        // The map's header takes 4 bytes and its single encoding record 8, so the subtable starts
        // at 12. The record names platform 3, encoding 10, which is Windows with full Unicode.
        var cmap = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        subtable.CopyTo(cmap, 12);
        // The font's header takes 12 bytes and its single table record 16, so the map starts at
        // 28. Fields not written, such as the checksum at 16, stay zero.
        var font = new byte[28 + cmap.Length];
        "OTTO\0\x01"u8.CopyTo(font);
        "cmap"u8.CopyTo(font.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(24), (uint)cmap.Length);
        cmap.CopyTo(font, 28);
        return font;
    }

    /// <summary>A format 12 subtable: its declared group count, then the groups (first, last, first glyph).</summary>
    static byte[] Format12(uint declaredGroups, params (uint First, uint Last)[] groups)
    {
        // The length follows the groups really present, while declaredGroups goes into the header
        // unchecked, so a test can announce more groups than the bytes hold.
        var t = new byte[16 + 12 * groups.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t, 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), declaredGroups);
        for (int g = 0; g < groups.Length; g++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16 + 12 * g), groups[g].First);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(20 + 12 * g), groups[g].Last);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(24 + 12 * g), 1);
        }
        return t;
    }

    /// <summary>A format 4 subtable of segments (first, last), each mapped by a delta, and the closing 0xFFFF segment.</summary>
    static byte[] Format4(params (ushort First, ushort Last)[] segments)
    {
        (ushort First, ushort Last)[] all = [.. segments, (0xFFFF, 0xFFFF)];
        int n = all.Length;
        // 14 bytes of header, 2 of padding after the last codes, and four 16-bit arrays of n
        // entries make 16 + 8n; two segments and the closing one give 40. The fourth array, the
        // range offsets, stays zero, so glyphs come from the delta alone.
        var t = new byte[16 + 8 * n];
        BinaryPrimitives.WriteUInt16BigEndian(t, 4);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)(2 * n));
        for (int s = 0; s < n; s++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(14 + 2 * s), all[s].Last);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(16 + 2 * n + 2 * s), all[s].First);
            // With a delta of 1 character 0x41 maps to glyph 0x42, while 0xFFFF wraps to glyph 0,
            // the missing glyph, so the closing segment adds no character.
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(16 + 4 * n + 2 * s), 1);
        }
        return t;
    }

    /// <summary>
    /// Each bad map tempts a careless walk. 0x7FFFFFFF groups of 12 bytes wrap to -12 in 32-bit
    /// arithmetic, a group ending at 0xFFFFFFFF never lets a uint counter pass its end, and
    /// overlapping ranges would visit the same characters again.
    /// </summary>
    public static TheoryData<string, byte[], string?> CharacterMaps => new()
    {
        { "two groups", FontWithCmap(Format12(2, (0x41, 0x43), (0x4E00, 0x4E01))), null },
        { "two segments", FontWithCmap(Format4((0x41, 0x43), (0x4E00, 0x4E01))), null },
        { "a huge group count", FontWithCmap(Format12(0x7FFFFFFF, (0x41, 0x43))), "its character map's groups runs past its end" },
        { "a group to the end of the numbers", FontWithCmap(Format12(1, (0, 0xFFFFFFFF))), "out of order or past Unicode" },
        { "overlapping groups", FontWithCmap(Format12(2, (0x41, 0x10FFFF), (0x42, 0x10FFFF))), "out of order or past Unicode" },
        { "overlapping segments", FontWithCmap(Format4((0x41, 0xFFF0), (0x42, 0xFFF0))), "segments are out of order" },
    };

    [Theory]
    [MemberData(nameof(CharacterMaps))]
    public async Task A_character_map_is_walked_within_its_bytes_and_Unicode_once(string what, byte[] font, string? problem)
    {
        // Parsing runs on a pool thread so that an endless walk fails the test after ten seconds
        // instead of hanging the run. Exceptions other than InvalidDataException pass through the
        // await and fail the test too.
        var read = Task.Run<(int[]?, string?)>(() =>
        {
            try { return (FontCharacters.Parse(font, "x.otf").Codepoints, null); }
            catch (InvalidDataException e) { return (null, e.Message); }
        });
        var (codepoints, message) = await read.WaitAsync(TimeSpan.FromSeconds(10));
        if (problem == null) Assert.Equal([0x41, 0x42, 0x43, 0x4E00, 0x4E01], codepoints ?? []);
        else Assert.True(message?.Contains(problem) == true, $"{what}: {message}");
    }

    [Theory]
    [InlineData(0x00, "gives no glyph an outline")]
    [InlineData(0xFF, "points outside its glyphs")]
    public void A_font_with_a_broken_glyph_index_is_refused_by_the_check_and_the_bake(byte fill, string problem)
    {
        var font = File.ReadAllBytes(FontPath);
        var (loca, length) = TableOf(font, "loca");
        // Filled with 0x00, all offsets are equal, so each glyph has zero length; filled with
        // 0xFF, they are the largest their width can hold. The table keeps its place and size, so
        // the rest of the font still reads.
        font.AsSpan(loca, length).Fill(fill);
        string path = Path.Combine(Path.GetTempPath(), $"cellar-brokenloca-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, font);
        try
        {
            Assert.Contains(problem, Assert.Throws<InvalidDataException>(() => FontCharacters.Read(path)).Message);
            Assert.Contains(problem, FontBake.Bake(path).Problem);
        }
        finally { File.Delete(path); }
    }

    static (int Start, int Length) TableOf(byte[] font, string tag)
    {
        // The table count is at byte 4 and the 16-byte records start at 12, each holding tag,
        // checksum, offset and length; hence 20 and 24 for the first record.
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
            if (font.AsSpan(12 + 16 * i, 4).SequenceEqual(System.Text.Encoding.ASCII.GetBytes(tag)))
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(20 + 16 * i)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(24 + 16 * i)));
        throw new InvalidOperationException($"no {tag} table");
    }
}
