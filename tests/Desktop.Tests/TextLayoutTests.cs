/*
 * Checks line breaking with a made-up font in which each character advances 10, so a width of 30
 * means three characters. Lay runs the layout and cuts the text at the returned start and end
 * positions, which lets the cases be written as plain strings.
 */
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Text;

namespace Cellar.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide.</summary>
    sealed class Monospace : IGlyphAdvances
    {
        public float Advance(int codepoint) => 10;
    }

    static string[] Lay(string text, float width)
    {
        // Room for eight lines, more than any case here needs.
        var lines = new TextLine[8];
        int n = TextLayout.Lines(text, 1, width, new Monospace(), lines);
        return lines[..n].Select(l => text[l.Start..l.End]).ToArray();
    }

    [Theory]
    [InlineData("one two three", 1000, new[] { "one two three" })]
    [InlineData("one two three", 75, new[] { "one two", "three" })]
    [InlineData("one two three", 30, new[] { "one", "two", "thr", "ee" })]
    [InlineData("one   two", 40, new[] { "one", "two" })]
    [InlineData("abcdefgh", 30, new[] { "abc", "def", "gh" })]
    [InlineData("line\nnext", 1000, new[] { "line", "next" })]
    [InlineData("a\n\nb", 1000, new[] { "a", "", "b" })]
    [InlineData("获得物品钥匙", 30, new[] { "获得物", "品钥匙" })]
    [InlineData("获得物品:  keys", 60, new[] { "获得物品:", "keys" })]
    [InlineData("ok获得", 30, new[] { "ok获", "得" })]
    public void Wraps_at_spaces_and_between_Chinese_characters(string text, float width, string[] expected) =>
        Assert.Equal(expected, Lay(text, width));

    [Fact]
    public void Widths_count_what_the_line_holds()
    {
        var lines = new TextLine[4];
        int n = TextLayout.Lines("ab cd", 1, 30, new Monospace(), lines);
        Assert.Equal(2, n);
        // The space at the break counts for neither line: two letters each, 20 wide.
        Assert.Equal((20f, 20f), (lines[0].Width, lines[1].Width));
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_count_once()
    {
        Assert.Equal(20f, TextLayout.Measure("a\U0001F600", 1, new Monospace()));
        // Each of these takes two UTF-16 units but one advance, so two (20) fit in 25 and a third
        // (30) does not.
        Assert.Equal(["\U0001F600\U0001F600", "\U0001F600"], Lay("\U0001F600\U0001F600\U0001F600", 25));
    }

    [Fact]
    public void Stops_at_the_buffer_without_overrunning()
    {
        var lines = new TextLine[2];
        // Five lines would be needed, one per letter; the result is the number written, not the
        // number needed.
        Assert.Equal(2, TextLayout.Lines("a b c d e", 1, 10, new Monospace(), lines));
    }
}
