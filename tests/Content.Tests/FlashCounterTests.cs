using Cellar.Tools.Flashes;

namespace Cellar.Content.Tests;

/// <summary>Flickers of known rate, size and colour, two seconds of them at 60 frames a second.</summary>
public sealed class FlashCounterTests
{
    const int Width = 320, Height = 240, Rate = 60;

    // On 320x240 a ten-degree field is about 107x80 pixels; a quarter of it is about 2133 pixels.
    public static TheoryData<string, byte[], byte[], double, int, FlashKind[]> Flickers => new()
    {
        { "white and black, 4 Hz, the whole frame", White, Black, 4, Width, [FlashKind.General] },
        { "white and black, 2 Hz", White, Black, 2, Width, [] },
        { "white and black, 3 Hz: three flashes a second are allowed", White, Black, 3, Width, [] },
        { "white and black, 4 Hz, on a tenth of the threshold area", White, Black, 4, 16, [] },
        { "white and black, 4 Hz, on a little more than the threshold area", White, Black, 4, 48, [FlashKind.General] },
        { "white and light grey, 4 Hz: the darker state is too bright to flash", White, LightGrey, 4, Width, [] },
        { "saturated red and grey of the same luminance, 4 Hz", Red, GreyAsRed, 4, Width, [FlashKind.Red] },
    };

    static readonly byte[] White = [255, 255, 255], Black = [0, 0, 0], LightGrey = [240, 240, 240];
    // sRGB 130,0,0 and 62,62,62 both have a relative luminance of about 0.048.
    static readonly byte[] Red = [130, 0, 0], GreyAsRed = [62, 62, 62];

    [Theory]
    [MemberData(nameof(Flickers))]
    public void A_flicker_fails_by_its_rate_area_brightness_and_redness(string name, byte[] on, byte[] off, double hertz, int side, FlashKind[] fails)
    {
        var counter = new FlashCounter(Width, Height, Rate);

        for (int f = 0; f < 2 * Rate; f++)
        {
            bool lit = (int)Math.Floor(f * 2 * hertz / Rate) % 2 == 0;
            counter.Add(Square(side, lit ? on : off, Black), f / (double)Rate);
        }

        Assert.True(fails.SequenceEqual(counter.Failing.Select(w => w.Kind).Distinct()), $"{name}: failed as [{string.Join(", ", counter.Failing.Select(w => w.Kind).Distinct())}]");
    }

    [Fact]
    public void A_failing_window_says_when_and_where()
    {
        var counter = new FlashCounter(Width, Height, Rate);

        for (int f = 0; f < 3 * Rate; f++)
        {
            bool lit = f >= Rate && f < 2 * Rate && f / 8 % 2 == 0;
            counter.Add(Square(Width, lit ? White : Black, Black), f / (double)Rate);
        }

        // Eight changes, from frame 64 to frame 120: the windows holding seven of them fail.
        var first = counter.Failing[0];
        Assert.Equal(53.0 / Rate, first.Start, 6);
        Assert.Equal(112.0 / Rate, first.End, 6);
        Assert.Equal(131.0 / Rate, counter.Failing[^1].End, 6);
        Assert.Equal(1.0, first.Share);
        Assert.Equal((104, 80), (first.Field.Width, first.Field.Height));
        Assert.Equal((8, 0), counter.MostChanges);
    }

    [Fact]
    public void A_frame_of_the_wrong_size_is_refused()
    {
        var counter = new FlashCounter(Width, Height, Rate);

        Assert.Throws<ArgumentException>(() => counter.Add(new byte[Width * Height], 0));
        Assert.Throws<ArgumentException>(() => new FlashCounter(4, 4, Rate));
    }

    /// <summary>A frame of `back` with a centred square of `side` pixels of `colour` (the whole frame when side is its width).</summary>
    static byte[] Square(int side, byte[] colour, byte[] back)
    {
        var rgba = new byte[Width * Height * 4];
        int left = (Width - side) / 2, top = Math.Max(0, (Height - side) / 2);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                bool inside = x >= left && x < left + side && y >= top && y < top + side;
                var c = inside ? colour : back;
                int p = (y * Width + x) * 4;
                (rgba[p], rgba[p + 1], rgba[p + 2], rgba[p + 3]) = (c[0], c[1], c[2], 255);
            }
        return rgba;
    }
}
