using Cellar.Engine.Audio;

namespace Cellar.Desktop.Sound.Synthesis;

/// <summary>
/// A layer's high-pass, low-pass and band-pass, in that order, each swept (exponentially) if it says so; brown
/// noise first loses what lies below hearing.
/// </summary>
sealed class LayerFilters
{
    // Brown noise's walk puts much of its power below 20 Hz, where it is felt as a wobble and heard as nothing.
    const float SubsonicCorner = 25f;

    readonly SoundLayer layer;
    readonly float pitch;
    readonly int rate;
    Biquad subsonic, highpass, lowpass, bandpass;
    bool aimed;

    /// <summary>Filters for one play of the layer, their frequencies scaled with its pitch.</summary>
    public LayerFilters(SoundLayer layer, float pitch, int rate)
    {
        (this.layer, this.pitch, this.rate) = (layer, pitch, rate);
        subsonic.Set(FilterKind.Highpass, SubsonicCorner, 0.707f, rate);
    }

    bool Sweeps => layer.HighpassTo != null || layer.LowpassTo != null || layer.BandpassTo != null;

    /// <summary>Sets the frequencies for this far (0 to 1) through the play.</summary>
    public void Aim(float progress)
    {
        if (aimed && !Sweeps) return;
        aimed = true;
        if (layer.Highpass > 0) highpass.Set(FilterKind.Highpass, At(layer.Highpass, layer.HighpassTo, progress), layer.Q, rate);
        if (layer.Lowpass > 0) lowpass.Set(FilterKind.Lowpass, At(layer.Lowpass, layer.LowpassTo, progress), layer.Q, rate);
        if (layer.Bandpass > 0) bandpass.Set(FilterKind.Bandpass, At(layer.Bandpass, layer.BandpassTo, progress), layer.Q, rate);
    }

    float At(float from, float? to, float progress) => pitch * (to is float end ? from * MathF.Pow(end / from, progress) : from);

    public float Process(float x)
    {
        if (layer.Wave == Waveform.Brown) x = subsonic.Process(x);
        if (layer.Highpass > 0) x = highpass.Process(x);
        if (layer.Lowpass > 0) x = lowpass.Process(x);
        if (layer.Bandpass > 0) x = bandpass.Process(x);
        return x;
    }
}
