namespace Cellar.Desktop.Tests;

static class ToneLevel
{
    /// <summary>The level (dB against full scale) of one frequency in the samples, by a Goertzel filter over a Hann window.</summary>
    public static float Level(IReadOnlyList<float> samples, float frequency, int rate)
    {
        double coefficient = 2 * Math.Cos(2 * Math.PI * frequency / rate), s1 = 0, s2 = 0;
        for (int i = 0; i < samples.Count; i++)
        {
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Count - 1));
            double s0 = samples[i] * window + coefficient * s1 - s2;
            (s2, s1) = (s1, s0);
        }
        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return (float)(20 * Math.Log10(Math.Sqrt(power) / (samples.Count / 4.0) + 1e-12));
    }
}
