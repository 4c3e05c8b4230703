/*
 * Reads a library file into sound descriptions by name, checking ranges on the way. Read goes
 * through the sounds, ReadSound reads one sound's own keys and then its layers, and ReadLayer
 * looks up each layer key in the LayerKeys table. The small value readers share one contract:
 * store the value and return true, or report a problem and return false. Those results are
 * gathered in an 'ok' flag, so one bad value drops its sound while the rest is still checked. Read
 * sets the current file, which the other methods need for reporting places.
 */
using Cellar.Engine.Audio;

namespace Cellar.Engine.Content;

/// <summary>
/// Reads a sound library: named sounds, each a length, a bus, whether it loops, its loudness and its layers
/// (see docs/content.md). Every problem is reported where it stands; a sound with one is left out.
/// </summary>
sealed class SoundLibraryReader
{
    /// <summary>
    /// Upper limit in seconds for a sound's length, for the repeat interval and for each time value
    /// read through Seconds.
    /// </summary>
    const float MaxLength = 60f;
    const float MaxFrequency = 20000f;
    const int MaxLayers = 64;

    /// <summary>
    /// Used only for the error message; the switch in ReadSound decides which keys are accepted.
    /// For layers, one table does both jobs.
    /// </summary>
    static readonly string[] SoundKeys = ["bus", "length", "loop", "loudness", "layers"];

    /// <summary>
    /// The table is static and so belongs to no reader; the reader at work is passed in with the
    /// value and the layer to fill.
    /// </summary>
    delegate bool LayerKey(SoundLibraryReader reader, YamlNode value, SoundLayer layer);

    // Each key of a layer and what reads it; a reader reports its own problem and says whether the value fit.
    static readonly Dictionary<string, LayerKey> LayerKeys = new(StringComparer.Ordinal)
    {
        ["wave"] = (r, v, l) => r.Wave(v, l),
        ["freq"] = (r, v, l) => r.Frequencies(v, l),
        ["to"] = (r, v, l) => r.Frequency(v, "to", f => l.GlideTo = f),
        ["duty"] = (r, v, l) => r.Fraction(v, "duty", f => l.Duty = f),
        ["file"] = (r, v, l) => r.File(v, l),
        ["at"] = (r, v, l) => r.Seconds(v, "at", f => l.At = f),
        ["dur"] = (r, v, l) => r.Seconds(v, "dur", f => l.Duration = f),
        ["gain"] = (r, v, l) => r.Fraction(v, "gain", f => l.Gain = f),
        ["attack"] = (r, v, l) => r.Seconds(v, "attack", f => l.Attack = f),
        ["decay"] = (r, v, l) => r.Seconds(v, "decay", f => l.Decay = f),
        ["sustain"] = (r, v, l) => r.Fraction(v, "sustain", f => l.Sustain = f),
        ["release"] = (r, v, l) => r.Seconds(v, "release", f => l.Release = f),
        ["lowpass"] = (r, v, l) => r.Filter(v, "lowpass", (f, to) => (l.Lowpass, l.LowpassTo) = (f, to)),
        ["highpass"] = (r, v, l) => r.Filter(v, "highpass", (f, to) => (l.Highpass, l.HighpassTo) = (f, to)),
        ["bandpass"] = (r, v, l) => r.Filter(v, "bandpass", (f, to) => (l.Bandpass, l.BandpassTo) = (f, to)),
        ["q"] = (r, v, l) => r.Number(v, "q", 0.1f, 30f, f => l.Q = f),
        ["tremolo"] = (r, v, l) => r.Tremolo(v, l),
        ["drive"] = (r, v, l) => r.Number(v, "drive", 0f, 50f, f => l.Drive = f),
        ["radio"] = (r, v, l) => r.Flag(v, "radio", b => l.Radio = b),
        ["every"] = (r, v, l) => r.Number(v, "every", 0.005f, MaxLength, f => l.Every = f),
        ["jitter"] = (r, v, l) => r.Seconds(v, "jitter", f => l.Jitter = f),
        ["count"] = (r, v, l) => r.Whole(v, "count", 0, 10_000, n => l.Count = n),
        ["vary"] = (r, v, l) => r.Fraction(v, "vary", f => l.Vary = f),
        ["seed"] = (r, v, l) => r.Whole(v, "seed", 0, int.MaxValue, n => l.Seed = n),
    };

    readonly ProblemList problems;
    readonly ResolvedPaths paths;
    /// <summary>
    /// Null until Read sets it. Error and the node helpers take the place of a problem from it, so
    /// nothing else may run before Read.
    /// </summary>
    YamlFile file = null!;

    public SoundLibraryReader(ResolvedPaths paths, ProblemList problems)
    {
        this.paths = paths;
        this.problems = problems;
    }

    /// <summary>The sounds of a library file by name.</summary>
    public Dictionary<string, SoundDescription> Read(YamlFile library)
    {
        file = library;
        var sounds = new Dictionary<string, SoundDescription>(StringComparer.Ordinal);
        if (YamlNodes.TopLevel(file, "sounds", "a sound library", "its sounds by name", problems) is not { } top) return sounds;
        if (YamlNodes.Mapping(top, file.Display, problems, "sounds") is not { } map) return sounds;
        foreach (var (name, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            // A sound with a bad name is reported and skipped without looking inside, so problems
            // in its keys show only once the name is right.
            if (!IsName(name)) Error(keyNode, $"a sound's name is lower-case letters, digits and '-', was '{name}'");
            else if (ReadSound(name, keyNode, value) is { } sound) sounds[name] = sound;
        }
        return sounds;
    }

    /// <summary>Whether text could name a library sound (and so is no file path or inline description).</summary>
    public static bool IsName(string text) =>
        text.Length > 0 && text.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-') && text[0] != '-';

    /// <summary>
    /// Works in two steps, because a layer is checked against the sound's length and the file may
    /// give 'layers' before 'length'. If the sound's own keys have a problem, its layers are not
    /// read at all.
    /// </summary>
    SoundDescription? ReadSound(string name, YamlNode nameNode, YamlNode node)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, $"sound '{name}'") is not { } map) return null;
        bool ok = true, loop = false;
        float length = 0;
        float? loudness = null;
        var bus = SoundBus.Effects;
        YamlSequenceNode? layers = null;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            // '&=' does not short-circuit, so after a failed key the next ones are still read and
            // their problems reported.
            ok &= key switch
            {
                "bus" => Bus(value, b => bus = b),
                "length" => Number(value, "length", 0.001f, MaxLength, f => length = f),
                "loop" => Flag(value, "loop", b => loop = b),
                "loudness" => Number(value, "loudness", -60f, 0f, f => loudness = f),
                "layers" => (layers = YamlNodes.Sequence(value, file.Display, problems, "layers")) != null,
                _ => Error(keyNode, $"unknown key '{key}' in sound '{name}' (expected {string.Join(", ", SoundKeys)})"),
            };
        }
        // Length stays 0 both when the key is missing and when its value was refused, as 0.001 is
        // the least accepted. Looking for the key keeps a refused value from being reported a
        // second time as missing.
        if (length == 0 && !map.Children.ContainsKey("length")) ok = Error(nameNode, $"sound '{name}' needs 'length:', its seconds");
        if (layers == null || layers.Children.Count == 0) ok = Error(nameNode, $"sound '{name}' needs 'layers:', a list of at least one layer");
        else if (layers.Children.Count > MaxLayers) ok = Error(layers, $"sound '{name}' has {layers.Children.Count} layers; at most {MaxLayers}");
        // Past this point layers is not null and holds from 1 to 64 entries, and length is within
        // its range.
        if (!ok) return null;
        var sound = new SoundDescription { Name = name, Bus = bus, Length = length, Loop = loop, Loudness = loudness };
        for (int i = 0; i < layers!.Children.Count; i++)
        {
            // Goes on after a bad layer to report the others too; the sound is dropped at the end.
            if (ReadLayer(layers.Children[i], i, length) is not { } layer) ok = false;
            else sound.Layers.Add(layer);
        }
        return ok ? sound : null;
    }

    SoundLayer? ReadLayer(YamlNode node, int index, float length)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, "a layer") is not { } map) return null;
        // Without a 'seed:' key the first layer gets seed 1, the second 2 and so on, so layers of
        // one sound differ. Reordering the layers in the file therefore changes their default
        // seeds.
        var layer = new SoundLayer { Seed = index + 1 };
        bool ok = true;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            if (LayerKeys.TryGetValue(key, out var read)) ok &= read(this, value, layer);
            else ok = Error(keyNode, $"unknown key '{key}' in a layer (expected {string.Join(", ", LayerKeys.Keys)})");
        }
        // The cross-checks run only if each key fitted. A refused value leaves its default in the
        // layer, and comparing that would report a second, misleading problem.
        return ok && Consistent(map, layer, length) ? layer : null;
    }

    /// <summary>What the keys of a layer must agree on.</summary>
    bool Consistent(YamlMappingNode map, SoundLayer layer, float length)
    {
        // True when just one of the two holds: 'wave: file' with no path, or a path with another
        // wave.
        if ((layer.Wave == Waveform.File) != (layer.File.Length > 0))
            return Error(map, "a layer plays a file exactly when it says both 'wave: file' and 'file:'");
        // A start equal to the length is refused as well: in a sound of 2 s, 1.9 passes and 2 does
        // not.
        if (layer.At >= length) return Error(map, $"the layer starts at {layer.At} s, not before the sound's end at {length} s");
        if (layer.Every > 0 && layer.Duration == null) return Error(map, "a repeated layer ('every:') needs 'dur:', the length of each repeat");
        if (layer.Jitter > 0 && layer.Every == 0) return Error(map, "'jitter:' moves the repeats of a layer with 'every:'");
        return true;
    }

    bool Wave(YamlNode value, SoundLayer layer)
    {
        // Enum.TryParse also accepts numbers and comma-separated names, and here any case. The
        // lower-case test refuses digits, commas and capitals, which leaves only the plain names.
        if (value is YamlScalarNode { Value: { } text } && Enum.TryParse(text, ignoreCase: true, out Waveform wave)
            && Enum.IsDefined(wave) && text.All(char.IsLower))
        {
            layer.Wave = wave;
            return true;
        }
        return Error(value, $"wave must be sine, triangle, saw, square, noise, pink, brown or file, was {YamlNodes.Describe(value)}");
    }

    /// <summary>
    /// Accepts names by the same rule as Wave, but hands the result to a callback, because the
    /// sound's description is not created until its keys have been read.
    /// </summary>
    bool Bus(YamlNode value, Action<SoundBus> set)
    {
        if (value is YamlScalarNode { Value: { } text } && Enum.TryParse(text, ignoreCase: true, out SoundBus bus)
            && Enum.IsDefined(bus) && text.All(char.IsLower))
        {
            set(bus);
            return true;
        }
        return Error(value, $"bus must be effects, voice, music or ambience, was {YamlNodes.Describe(value)}");
    }

    /// <summary>
    /// Takes one number or a chord. A single 440 is stored as the list [440], so the layer has one
    /// form for both.
    /// </summary>
    bool Frequencies(YamlNode value, SoundLayer layer)
    {
        if (value is YamlSequenceNode)
        {
            var chord = YamlNodes.Numbers(value, 1, 16);
            if (chord == null || chord.Any(f => f <= 0 || f > MaxFrequency))
                return Error(value, $"freq is a frequency or a list of up to 16, each above 0 and at most {MaxFrequency} Hz");
            layer.Frequencies = chord;
            return true;
        }
        return Frequency(value, "freq", f => layer.Frequencies = [f]);
    }

    bool Frequency(YamlNode value, string key, Action<float> set) => Number(value, key, 1f, MaxFrequency, set);

    /// <summary>
    /// Handles the three filter keys. [200, 2000] passes on 200 and 2000; a single 800 passes on
    /// 800 and null, which marks a filter without a sweep.
    /// </summary>
    bool Filter(YamlNode value, string key, Action<float, float?> set)
    {
        if (value is YamlSequenceNode)
        {
            var sweep = YamlNodes.Numbers(value, 2, 2);
            if (sweep == null || sweep.Any(f => f < 1 || f > MaxFrequency))
                return Error(value, $"{key} is a frequency or [from, to], each from 1 to {MaxFrequency} Hz");
            set(sweep[0], sweep[1]);
            return true;
        }
        return Frequency(value, key, f => set(f, null));
    }

    /// <summary>
    /// Order matters: [5, 0.3] is a rate of 5 Hz and a depth of 0.3. A rate of 0 is refused, while
    /// a depth of 0 or 1 is allowed.
    /// </summary>
    bool Tremolo(YamlNode value, SoundLayer layer)
    {
        var pair = YamlNodes.Numbers(value, 2, 2);
        if (pair == null || pair[0] <= 0 || pair[0] > 100 || pair[1] < 0 || pair[1] > 1)
            return Error(value, $"tremolo is [rate, depth]: a rate above 0 and at most 100 Hz, a depth from 0 to 1, was {YamlNodes.Describe(value)}");
        (layer.TremoloRate, layer.TremoloDepth) = (pair[0], pair[1]);
        return true;
    }

    bool File(YamlNode value, SoundLayer layer)
    {
        if (YamlNodes.Text(value, file.Display, problems, "file") is not { Length: > 0 } path) return false;
        // Resolve is called only for its check. The layer keeps the path as written in the file,
        // not the resolved one.
        if (paths.Resolve(path, Where.Of(file, value)) == null) return false;
        layer.File = path;
        return true;
    }

    bool Seconds(YamlNode value, string key, Action<float> set) => Number(value, key, 0f, MaxLength, set);

    bool Fraction(YamlNode value, string key, Action<float> set) => Number(value, key, 0f, 1f, set);

    /// <summary>
    /// Both bounds are included, and NaN fails the comparisons, so it is refused. The setter runs
    /// only for a value that fits; otherwise the target keeps what it had.
    /// </summary>
    bool Number(YamlNode value, string key, float min, float max, Action<float> set)
    {
        if (YamlNodes.TryFloat(value, out float f) && f >= min && f <= max)
        {
            set(f);
            return true;
        }
        return Error(value, $"{key} must be a number from {min} to {max}, was {YamlNodes.Describe(value)}");
    }

    bool Whole(YamlNode value, string key, int min, int max, Action<int> set)
    {
        if (YamlNodes.TryInt(value, out int n) && n >= min && n <= max)
        {
            set(n);
            return true;
        }
        return Error(value, $"{key} must be a whole number from {min} to {max}, was {YamlNodes.Describe(value)}");
    }

    bool Flag(YamlNode value, string key, Action<bool> set)
    {
        if (YamlNodes.TryBool(value, out bool b))
        {
            set(b);
            return true;
        }
        return Error(value, $"{key} must be true or false, was {YamlNodes.Describe(value)}");
    }

    /// <summary>
    /// The result is always false, so a caller can report and fail in one expression, as in 'return
    /// Error(...)' or 'ok = Error(...)'.
    /// </summary>
    bool Error(YamlNode at, string message)
    {
        problems.Error(Where.Of(file, at), message);
        return false;
    }
}
