using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound;

/// <summary>
/// How loud each part of the mix is made, by measured loudness (LUFS, as the mix plays a sound centred at full
/// level, before its source's volume and the master volume): a sound of the library is scaled to its own
/// loudness, or else to its part's, and then kept 1 dB under full scale.
/// </summary>
static class Levels
{
    /// <summary>The largest sample a sound keeps (-1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    /// <summary>A part's loudness: places under music, voices above both, effects between.</summary>
    public static float Target(SoundBus bus) => bus switch
    {
        SoundBus.Ambience => -26f,
        SoundBus.Music => -24f,
        SoundBus.Voice => -19f,
        _ => -21f,
    };

    /// <summary>Scales the samples in place to the loudness (LUFS), no higher than the ceiling.</summary>
    public static void Apply(float[] samples, float loudness, bool loop)
    {
        double measured = Loudness.Integrated(samples, loop);
        if (double.IsNegativeInfinity(measured)) return;
        float scale = MathF.Pow(10, (float)(loudness - measured) / 20);
        float largest = 0;
        foreach (float s in samples) largest = MathF.Max(largest, MathF.Abs(s));
        scale = MathF.Min(scale, Ceiling / largest);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
