using System.Globalization;

namespace Cellar.Engine.Audio;

/// <summary>
/// A one-layer sound written in place of a clip: <c>synth:KIND key=value ...</c> with KIND noise, tone, sweep or
/// pulse and the keys dur (seconds, required), freq (Hz; tone and pulse, default 440), from and to (Hz; sweep),
/// duty (pulse, 0 to 1, default 0.5), attack, decay, release (seconds), sustain (level 0 to 1, default 1) and
/// gain (0 to 1, default 0.5). Example: <c>synth:sweep from=900 to=120 dur=0.6 release=0.3</c>.
/// </summary>
public static class InlineSound
{
    public const string Prefix = "synth:";
    const float MaxDuration = 30f;
    static readonly string[] Kinds = ["noise", "tone", "sweep", "pulse"];
    static readonly string[] Keys = ["dur", "freq", "from", "to", "duty", "attack", "decay", "sustain", "release", "gain"];

    /// <summary>The description read, or the reason it can't be.</summary>
    public static (SoundDescription? Sound, string? Error) Parse(string description)
    {
        if (!description.StartsWith(Prefix, StringComparison.Ordinal)) return (null, $"a generated sound starts with '{Prefix}'");
        var words = description[Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || !Kinds.Contains(words[0]))
            return (null, $"'{description}': the kind must be noise, tone, sweep or pulse");
        var values = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var word in words.AsSpan(1))
        {
            int eq = word.IndexOf('=');
            string key = eq < 0 ? word : word[..eq];
            if (!Keys.Contains(key)) return (null, $"'{description}': unknown key '{key}'");
            if (eq < 0 || !float.TryParse(word[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0)
                return (null, $"'{description}': {key} needs a number of 0 or more (as {key}=0.5)");
            values[key] = v;
        }
        float Get(string key, float fallback) => values.TryGetValue(key, out float v) ? v : fallback;
        if (!values.TryGetValue("dur", out float duration) || duration <= 0 || duration > MaxDuration)
            return (null, $"'{description}': dur (seconds, above 0 and at most {MaxDuration}) is required");
        if (words[0] == "sweep" && !(values.ContainsKey("from") && values.ContainsKey("to")))
            return (null, $"'{description}': a sweep needs from= and to=");
        if (Get("sustain", 1) > 1 || Get("gain", 0.5f) > 1 || Get("duty", 0.5f) > 1)
            return (null, $"'{description}': sustain, gain and duty go from 0 to 1");
        var layer = new SoundLayer
        {
            Wave = words[0] switch { "noise" => Waveform.Noise, "pulse" => Waveform.Square, _ => Waveform.Sine },
            Frequencies = [words[0] == "sweep" ? Get("from", 440) : Get("freq", 440)],
            GlideTo = words[0] == "sweep" ? Get("to", 440) : null,
            Duty = Get("duty", 0.5f),
            Gain = Get("gain", 0.5f),
            Attack = Get("attack", 0.005f),
            Decay = Get("decay", 0),
            Sustain = Get("sustain", 1),
            Release = Get("release", 0.02f),
        };
        var sound = new SoundDescription { Name = description, Length = duration };
        sound.Layers.Add(layer);
        return (sound, null);
    }
}
