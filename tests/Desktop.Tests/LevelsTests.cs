using Cellar.Desktop.Sound;

namespace Cellar.Desktop.Tests;

/// <summary>The loudness meter against known signals, and sounds set to a loudness by it.</summary>
public class LevelsTests
{
    const int Rate = Mixer.SampleRate;

    static float[] Sine(float frequency, float amplitude, float seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * frequency * i / Rate)).ToArray();

    static float[] Noise(float amplitude, float seconds, int seed = 3)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, (int)(seconds * Rate)).Select(_ => amplitude * (float)(random.NextDouble() * 2 - 1)).ToArray();
    }

    [Theory]
    // A 1 kHz tone in both ears reads its level in dBFS; the meter barely weights the middle of the range, discounts
    // the lows and lifts the highs.
    [InlineData(997f, 0.1f, -20.0, 0.1)]
    [InlineData(997f, 1f, 0.0, 0.1)]
    [InlineData(40f, 0.1f, -26.3, 0.5)]
    [InlineData(8000f, 0.1f, -16.3, 0.5)]
    public void A_steady_tone_reads_its_weighted_level(float frequency, float amplitude, double lufs, double within) =>
        Assert.InRange(Loudness.Integrated(Sine(frequency, amplitude, 3), loop: false), lufs - within, lufs + within);

    [Fact]
    public void Silence_around_a_sound_does_not_lower_its_loudness_and_silence_alone_reads_nothing()
    {
        var tone = Sine(997, 0.1f, 2);
        var padded = new float[tone.Length * 4];
        tone.CopyTo(padded, tone.Length);

        // Only the blocks that straddle its edges count for a little less.
        Assert.InRange(Loudness.Integrated(padded, false), Loudness.Integrated(tone, false) - 1, Loudness.Integrated(tone, false));
        Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[Rate], false));
    }

    [Theory]
    [InlineData(-30f)]
    [InlineData(-20f)]
    public void A_sound_is_set_to_its_loudness(float target)
    {
        var noise = Noise(0.05f, 4);
        Levels.Apply(noise, target, loop: true);
        Assert.Equal(target, Loudness.Integrated(noise, loop: true), 1);
    }

    [Fact]
    public void A_sound_set_louder_than_its_peaks_allow_stops_at_the_ceiling()
    {
        var clicks = new float[Rate];
        for (int i = 0; i < clicks.Length; i += Rate / 4) clicks[i] = 0.2f;
        Levels.Apply(clicks, -5f, loop: false);
        Assert.Equal(Levels.Ceiling, clicks.Max(MathF.Abs), 4);
        Assert.True(Loudness.Integrated(clicks, false) < -5);
    }
}
