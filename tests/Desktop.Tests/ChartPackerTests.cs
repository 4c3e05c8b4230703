/*
 * Checks the packer that places rectangles in a square picture of a given side: where they land,
 * what it refuses, and what clearing does.
 */
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Lighting;

namespace Cellar.Desktop.Tests;

public sealed class ChartPackerTests
{
    [Fact]
    public void Places_side_by_side_then_in_a_new_row_above_the_tallest_and_never_overlapping()
    {
        var packer = new ChartPacker(10);
        var placed = new List<(int X, int Y, int W, int H)>();
        // In a side of 10, 4x3 and 4x5 share the first row. 3x2 would end at 11, so it opens a row
        // at y = 5, the tallest so far. 6x4 fits beside it, and 4x1 opens a row at 5 + 4 = 9.
        foreach (var (w, h) in new[] { (4, 3), (4, 5), (3, 2), (6, 4), (4, 1) })
        {
            Assert.True(packer.TryPlace(w, h, out int x, out int y), $"{w} x {h}");
            Assert.True(x + w <= 10 && y + h <= 10, $"{w} x {h} at {x}, {y} leaves the picture");
            Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
            placed.Add((x, y, w, h));
        }
        Assert.Equal((0, 5), (placed[2].X, placed[2].Y));
        Assert.Equal((0, 9), (placed[4].X, placed[4].Y));
    }

    [Theory]
    [InlineData(11, 1)]
    [InlineData(1, 11)]
    public void Refuses_what_is_larger_than_the_picture(int w, int h) =>
        Assert.False(new ChartPacker(10).TryPlace(w, h, out _, out _));

    [Fact]
    public void Refuses_once_full_and_starts_again_after_a_clear()
    {
        var packer = new ChartPacker(10);
        Assert.True(packer.TryPlace(10, 6, out _, out _));
        // Rows cannot go back up: 6 + 5 = 11 is past the side of 10.
        Assert.False(packer.TryPlace(5, 5, out _, out _));
        packer.Clear();
        Assert.True(packer.TryPlace(5, 5, out int x, out int y));
        Assert.Equal((0, 0), (x, y));
    }
}
