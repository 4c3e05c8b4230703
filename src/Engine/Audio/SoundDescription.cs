namespace Cellar.Engine.Audio;

/// <summary>Which part of the mix a sound belongs to: voices duck music and ambience while they speak.</summary>
public enum SoundBus { Effects, Voice, Music, Ambience }

public enum Waveform { Sine, Triangle, Saw, Square, Noise, Pink, Brown, File }

/// <summary>
/// A sound made from layers, summed: each an oscillator, a noise or a file, shaped by an envelope, filters,
/// a tremolo and a drive, played once or repeated. The host renders it; the checker reads it.
/// </summary>
public sealed class SoundDescription
{
    public required string Name { get; init; }
    public SoundBus Bus { get; init; }

    /// <summary>Seconds; a loop's length.</summary>
    public required float Length { get; init; }

    /// <summary>Rendered so that its end runs into its start without a seam.</summary>
    public bool Loop { get; init; }

    /// <summary>The loudness (LUFS) the host makes the sound, as heard alone at full volume; null takes its bus's.</summary>
    public float? Loudness { get; init; }

    public List<SoundLayer> Layers { get; } = new();
}

/// <summary>One layer of a sound. Times are seconds from the sound's start; levels are 0 to 1.</summary>
public sealed class SoundLayer
{
    public Waveform Wave = Waveform.Sine;

    /// <summary>Oscillator frequencies in Hz: one note, or a chord.</summary>
    public float[] Frequencies = [440f];

    /// <summary>Where the first frequency glides to over the layer (exponentially); the others keep their ratio to it.</summary>
    public float? GlideTo;

    /// <summary>A square's share of each cycle spent high.</summary>
    public float Duty = 0.5f;

    /// <summary>A file below content/ (a spoken line), for the File wave.</summary>
    public string File = "";

    public float At;

    /// <summary>The layer's length; null runs it to the sound's end (a file: to the file's end).</summary>
    public float? Duration;

    public float Gain = 1f;
    public float Attack = 0.005f, Decay, Sustain = 1f, Release = 0.02f;

    /// <summary>Filter corner or centre frequencies in Hz, 0 for none; each may sweep to its To over the layer.</summary>
    public float Lowpass, Highpass, Bandpass;
    public float? LowpassTo, HighpassTo, BandpassTo;

    /// <summary>Filter resonance; 0.707 is flat.</summary>
    public float Q = 0.707f;

    /// <summary>Amplitude wobble: rate in Hz and depth 0 to 1.</summary>
    public float TremoloRate, TremoloDepth;

    /// <summary>Saturation; 0 for none, higher drives harder.</summary>
    public float Drive;

    /// <summary>Over a walkie-talkie: narrow band, some grit, hiss, and a squelch at each end.</summary>
    public bool Radio;

    /// <summary>Played again every so many seconds from At, each time moved by up to Jitter either way; 0 for once.</summary>
    public float Every, Jitter;

    /// <summary>How many times a repeated layer plays; 0 fills the sound.</summary>
    public int Count;

    /// <summary>Each repeat's pitch and level vary at random by up to this share.</summary>
    public float Vary;

    public int Seed;
}
