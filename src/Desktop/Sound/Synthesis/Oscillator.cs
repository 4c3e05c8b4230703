using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound.Synthesis;

/// <summary>
/// One voice of a waveform at a changing frequency, free of aliasing: the saw's and square's jumps are smoothed
/// over a sample either side (PolyBLEP), the triangle is the square integrated, and the noises come from a seed.
/// </summary>
struct Oscillator(Waveform wave, float duty, Random random)
{
    double phase;
    float triangle, pink0, pink1, pink2, brown;

    /// <summary>The next sample at this frequency (Hz) and sample rate.</summary>
    public float Next(float frequency, int sampleRate)
    {
        double step = Math.Min(frequency / sampleRate, 0.5);
        float value = wave switch
        {
            Waveform.Sine => MathF.Sin((float)(2 * Math.PI * phase)),
            Waveform.Saw => (float)(2 * phase - 1) - PolyBlep(phase, step),
            Waveform.Square => Square(step),
            Waveform.Triangle => Triangle(step),
            Waveform.Noise => White(),
            Waveform.Pink => Pink(),
            Waveform.Brown => Brown(),
            _ => 0f,
        };
        phase += step;
        phase -= Math.Floor(phase);
        return value;
    }

    float Square(double step) => (phase < duty ? 1f : -1f) + PolyBlep(phase, step) - PolyBlep((phase - duty + 1) % 1, step);

    float Triangle(double step)
    {
        // A leaky sum of the square's steps keeps the triangle centred.
        triangle = 0.999f * triangle + 4f * (float)step * Square(step);
        return triangle;
    }

    float White() => (float)(random.NextDouble() * 2 - 1);

    // Three poles that tilt white noise down 3 dB an octave.
    float Pink()
    {
        float white = White();
        pink0 = 0.99765f * pink0 + white * 0.0990460f;
        pink1 = 0.96300f * pink1 + white * 0.2965164f;
        pink2 = 0.57000f * pink2 + white * 1.0526913f;
        return (pink0 + pink1 + pink2 + white * 0.1848f) * 0.25f;
    }

    float Brown()
    {
        brown = Math.Clamp(0.995f * brown + White() * 0.06f, -1f, 1f);
        return brown * 2.5f;
    }

    /// <summary>The correction that smooths a naive wave's jump at phase 0 over one sample either side.</summary>
    static float PolyBlep(double phase, double step)
    {
        if (phase < step)
        {
            double t = phase / step;
            return (float)(t + t - t * t - 1);
        }
        if (phase > 1 - step)
        {
            double t = (phase - 1) / step;
            return (float)(t * t + t + t + 1);
        }
        return 0f;
    }
}
