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
    static readonly string FontPath = Path.Combine(ContentRoot.Find()!.Directory, FontCharacters.GameFont);

    [Fact]
    public void ShippedFontHasPrintableAsciiAndItsLicence()
    {
        var font = FontCharacters.Read(FontPath);
        for (int c = 0x20; c < 0x7F; c++) Assert.True(font.Has(c), $"the font lacks '{(char)c}'");
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(FontPath)!, "LICENSE-wqy-microhei.txt")));
    }

    [Fact]
    public void MissingListsEachAbsentCharacterOnceInOrder()
    {
        var font = FontCharacters.Read(FontPath);
        Assert.Equal(["\u2603", "\U0001F600"], font.Missing(["ok \u2603\n", "\u2603 \U0001F600"]));
        Assert.Empty(font.Missing(["Hello, world!\tline\r\n"]));
    }

    [Fact]
    public void HostsOwnLabelsAreInTheFont()
    {
        var font = FontCharacters.Read(FontPath);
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

    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0 }, "collections (.ttc)")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6 }, "not a TrueType")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 }, "cut short")]
    public void BadFontFilesSayWhy(byte[] bytes, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => FontCharacters.Parse(bytes, "x.ttf"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public unsafe void BakeRasterisesEveryCharacterOfTheFontIntoTheAtlas()
    {
        int[] codepoints = FontCharacters.Read(FontPath).Codepoints;
        var bake = FontBake.Bake(FontPath);
        Assert.Null(bake.Problem);
        Assert.Equal(codepoints.Length, bake.Font.GlyphCount);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, bake.Atlas.Format);
        for (int i = 0; i < bake.Font.GlyphCount; i++)
        {
            Assert.Equal(codepoints[i], bake.Font.Glyphs[i].Value);
            var rec = bake.Font.Recs[i];
            Assert.True(rec.X >= 0 && rec.Y >= 0 && rec.X + rec.Width <= bake.Atlas.Width && rec.Y + rec.Height <= bake.Atlas.Height, $"glyph {codepoints[i]:X} lies outside the atlas");
            if (codepoints[i] != ' ') Assert.True(rec.Width > 0 && rec.Height > 0, $"glyph {codepoints[i]:X} is empty");
        }
        Raylib.UnloadImage(bake.Atlas);
        Raylib.UnloadFontData(bake.Font.Glyphs, bake.Font.GlyphCount);
        Raylib.MemFree(bake.Font.Recs);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6 }, "not a TrueType")]
    [InlineData(new byte[0], "cut short")]
    [InlineData(null, "file not found")]
    public void BakeOfABadFontSaysWhyAndBakesNothing(byte[]? bytes, string expected)
    {
        string path = Path.Combine(Path.GetTempPath(), $"cellar-badfont-{Guid.NewGuid():N}.ttf");
        if (bytes != null) File.WriteAllBytes(path, bytes);
        try
        {
            var bake = FontBake.Bake(path);
            Assert.Contains(expected, bake.Problem);
            Assert.Equal(0, bake.Font.GlyphCount);
        }
        finally { File.Delete(path); }
    }
}
