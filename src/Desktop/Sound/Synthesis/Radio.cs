namespace Cellar.Desktop.Sound.Synthesis;

/// <summary>
/// A walkie-talkie's sound laid over a layer: the telephone band (350 Hz to 3 kHz), a little clipping, a bed of
/// hiss, a click as the key goes down and a burst of squelch as it comes up.
/// </summary>
sealed class Radio
{
    const float Grit = 3f, Hiss = 0.025f, Squelch = 0.25f, Click = 0.02f, SquelchSeconds = 0.14f;

    readonly Random random;
    Biquad low, high, hissBand;

    public Radio(int rate, Random random)
    {
        this.random = random;
        high.Set(FilterKind.Highpass, 350f, 0.8f, rate);
        low.Set(FilterKind.Lowpass, 3000f, 0.8f, rate);
        hissBand.Set(FilterKind.Bandpass, 2400f, 0.6f, rate);
    }

    /// <summary>The layer's sample x, t seconds into a transmission of duration seconds, as the radio gives it.</summary>
    public float Process(float x, float t, float duration)
    {
        float voice = MathF.Tanh(Grit * low.Process(high.Process(x))) / Grit;
        float noise = hissBand.Process((float)(random.NextDouble() * 2 - 1));
        float level = Hiss;
        if (t < Click) level = Squelch * (1 - t / Click);
        float untilEnd = duration - t;
        if (untilEnd < SquelchSeconds) level = Squelch * MathF.Sin(MathF.PI * untilEnd / SquelchSeconds);
        return voice + noise * level;
    }
}
