namespace Cellar.Desktop.Sound.Synthesis;

public enum FilterKind { Lowpass, Highpass, Bandpass }

/// <summary>A two-pole filter (the audio cookbook's): 12 dB an octave past its corner, or a band around its centre.</summary>
struct Biquad
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    /// <summary>Points the filter at a frequency; its state carries on, so a sweep stays smooth.</summary>
    public void Set(FilterKind kind, float frequency, float q, int sampleRate)
    {
        float w = 2 * MathF.PI * Math.Clamp(frequency, 10f, sampleRate * 0.45f) / sampleRate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * q);
        float a0 = 1 + alpha;
        (b0, b1, b2) = kind switch
        {
            FilterKind.Lowpass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterKind.Highpass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0f, -alpha),
        };
        (b0, b1, b2, a1, a2) = (b0 / a0, b1 / a0, b2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        (x2, x1, y2, y1) = (x1, x, y1, y);
        return y;
    }
}
