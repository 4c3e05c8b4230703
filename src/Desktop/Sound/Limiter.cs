namespace Cellar.Desktop.Sound;

/// <summary>
/// The master's last stage: holds the stereo mix under 1 dB below full scale, peaks between samples included (estimated by interpolating each gap at three points). It looks ahead a
/// millisecond, so the gain is already down when a peak arrives, and comes back over a tenth of a second. Both
/// channels take one gain, so nothing shifts between the ears. It allocates nothing as it runs.
/// </summary>
sealed class Limiter
{
    /// <summary>The level no sample or peak between samples passes: -1 dB true peak.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>How far the gain looks ahead, in frames; the mix comes out this much later.</summary>
    public const int Lookahead = Mixer.SampleRate / 1000;

    const float ReleaseSeconds = 0.1f;

    // The gain of a frame is judged over a window one frame longer than the delay, so that it takes in the frame itself.
    const int Window = Lookahead + 1;

    readonly float[] delayed = new float[2 * Lookahead];
    readonly float[] needed = new float[Window];
    readonly float[] smoothed = new float[Window];
    readonly float[] history = new float[8];
    float held = 1f;
    double smoothedSum = Window;
    int at, judged;

    public Limiter()
    {
        Array.Fill(needed, 1f);
        Array.Fill(smoothed, 1f);
    }

    /// <summary>Runs interleaved stereo through, in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i += 2)
        {
            float left = stereo[i], right = stereo[i + 1];
            float gain = GainFor(left, right);
            stereo[i] = delayed[2 * at] * gain;
            stereo[i + 1] = delayed[2 * at + 1] * gain;
            delayed[2 * at] = left;
            delayed[2 * at + 1] = right;
            at = (at + 1) % Lookahead;
        }
    }

    // The gain for the frame leaving the delay: the mean, over the lookahead, of the least gain any frame
    // within a lookahead of it needs; so each frame's gain is at most what it needs, and changes smoothly.
    float GainFor(float left, float right)
    {
        float peak = Peak(left, right);
        needed[judged] = peak > Ceiling ? Ceiling / peak : 1f;
        float least = 1f;
        foreach (float n in needed) least = MathF.Min(least, n);
        held = MathF.Min(least, MathF.Min(1f, held + (1f - held) / (ReleaseSeconds * Mixer.SampleRate) + 1e-7f));
        smoothedSum += held - smoothed[judged];
        smoothed[judged] = held;
        judged = (judged + 1) % Window;
        return MathF.Min(1f, (float)(smoothedSum / Window));
    }

    // The larger of the newest samples and of three points interpolated (cubic) in the gap before the last one.
    float Peak(float left, float right)
    {
        Array.Copy(history, 2, history, 0, 6);
        (history[6], history[7]) = (left, right);
        float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
        for (int channel = 0; channel < 2; channel++)
        {
            float p0 = history[channel], p1 = history[2 + channel], p2 = history[4 + channel], p3 = history[6 + channel];
            for (float t = 0.25f; t < 1f; t += 0.25f)
                peak = MathF.Max(peak, MathF.Abs(CatmullRom(p0, p1, p2, p3, t)));
        }
        return peak;
    }

    static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (3 * p1 - p0 - 3 * p2 + p3) * t * t * t);
}
