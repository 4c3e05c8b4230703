using System.Globalization;

namespace Cellar.Desktop.Sound;

public enum SynthKind { Noise, Tone, Sweep, Pulse }

/// <summary>
/// A sound made from a short description instead of a file, written as an audio source's clip:
/// <c>synth:KIND key=value ...</c> with KIND noise, tone, sweep or pulse and the keys
/// dur (seconds, required), freq (Hz; tone and pulse, default 440), from and to (Hz; sweep),
/// duty (pulse, 0 to 1, default 0.5), attack, decay, release (seconds), sustain (level 0 to 1, default 1)
/// and gain (0 to 1, default 0.5). Example: <c>synth:sweep from=900 to=120 dur=0.6 release=0.3</c>.
/// </summary>
sealed record SynthSound(SynthKind Kind, float Duration, float Frequency, float From, float To, float Duty,
    float Attack, float Decay, float Sustain, float Release, float Gain)
{
    public const string Prefix = "synth:";
    const float MaxDuration = 30f;

    /// The description read, or the reason it can't be.
    public static (SynthSound? Sound, string? Error) Parse(string description)
    {
        if (!description.StartsWith(Prefix, StringComparison.Ordinal)) return (null, $"a generated sound starts with '{Prefix}'");
        var words = description[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || !Enum.TryParse<SynthKind>(words[0], ignoreCase: true, out var kind) || char.IsDigit(words[0][0]))
            return (null, $"'{description}': the kind must be noise, tone, sweep or pulse");
        var values = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var word in words.AsSpan(1))
        {
            int eq = word.IndexOf('=');
            string key = eq < 0 ? word : word[..eq];
            if (key is not ("dur" or "freq" or "from" or "to" or "duty" or "attack" or "decay" or "sustain" or "release" or "gain"))
                return (null, $"'{description}': unknown key '{key}'");
            if (eq < 0 || !float.TryParse(word[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0)
                return (null, $"'{description}': {key} needs a number of 0 or more (as {key}=0.5)");
            values[key] = v;
        }
        float Get(string key, float fallback) => values.TryGetValue(key, out float v) ? v : fallback;
        if (!values.TryGetValue("dur", out float duration) || duration <= 0 || duration > MaxDuration)
            return (null, $"'{description}': dur (seconds, above 0 and at most {MaxDuration}) is required");
        if (kind == SynthKind.Sweep && !(values.ContainsKey("from") && values.ContainsKey("to")))
            return (null, $"'{description}': a sweep needs from= and to=");
        if (Get("sustain", 1) > 1 || Get("gain", 0.5f) > 1 || Get("duty", 0.5f) > 1)
            return (null, $"'{description}': sustain, gain and duty go from 0 to 1");
        float f = Get("freq", 440);
        return (new SynthSound(kind, duration, f, Get("from", f), Get("to", f), Get("duty", 0.5f),
            Get("attack", 0.005f), Get("decay", 0), Get("sustain", 1), Get("release", 0.02f), Get("gain", 0.5f)), null);
    }

    /// The level of the envelope at time t: rise over attack, fall to sustain over decay, fade over the last release seconds.
    public float Envelope(float t)
    {
        float level = t < Attack ? t / Attack
            : t < Attack + Decay ? 1 - (1 - Sustain) * (t - Attack) / Decay
            : Sustain;
        float untilEnd = Duration - t;
        if (untilEnd < Release) level *= MathF.Max(untilEnd, 0) / Release;
        return level;
    }

    /// Mono samples at the given rate; the pulse is band-limited (PolyBLEP) and noise comes from a fixed seed,
    /// so a description always sounds the same and never aliases.
    public float[] Render(int sampleRate)
    {
        var samples = new float[(int)(Duration * sampleRate)];
        var random = new Random(12345);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            float frequency = Kind == SynthKind.Sweep ? From * MathF.Pow(To / MathF.Max(From, 1e-3f), t / Duration) : Frequency;
            double step = Math.Min(frequency / sampleRate, 0.5);
            float wave = Kind switch
            {
                SynthKind.Noise => (float)(random.NextDouble() * 2 - 1),
                SynthKind.Pulse => (phase < Duty ? 1f : -1f) + PolyBlep(phase, step) - PolyBlep((phase - Duty + 1) % 1, step),
                _ => MathF.Sin((float)(2 * Math.PI * phase)),
            };
            samples[i] = Math.Clamp(wave * Envelope(t) * Gain, -1f, 1f);
            phase += step;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// The correction that smooths a step of a naive wave at phase 0 over one sample either side.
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
