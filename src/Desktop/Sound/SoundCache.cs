using Cellar.Engine.Content;
using Cellar.Engine.Diagnostics;
using Raylib_cs;

namespace Cellar.Desktop.Sound;

/// <summary>
/// The samples of each clip a source names, made once: a file below content/ decoded by raylib (any format it
/// reads) to 48 kHz mono, or a generated sound rendered. A clip that can't be had is logged once and stays silent.
/// </summary>
sealed class SoundCache(string contentRoot, DebugLog log)
{
    readonly Dictionary<string, float[]?> clips = new(StringComparer.Ordinal);

    /// The clip's samples, or null for none.
    public float[]? Get(string name)
    {
        if (clips.TryGetValue(name, out var known)) return known;
        var samples = name.Length == 0 ? null
            : name.StartsWith(SynthSound.Prefix, StringComparison.Ordinal) ? Generated(name)
            : FromFile(name);
        clips[name] = samples;
        return samples;
    }

    float[]? Generated(string description)
    {
        var (synth, error) = SynthSound.Parse(description);
        if (synth != null) return synth.Render(Mixer.SampleRate);
        log.Warning($"sound {error}; it stays silent");
        return null;
    }

    float[]? FromFile(string name)
    {
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
        {
            log.Warning($"sound '{name}' is not a file below content/; it stays silent");
            return null;
        }
        var bytes = SafeFile.ReadBytes(full, ContentLimits.MaxAssetBytes, out string? error);
        var samples = bytes == null ? null : Decode(Path.GetExtension(full), bytes);
        if (samples == null) log.Warning($"sound '{name}' could not be read ({error ?? "not a sound raylib reads"}); it stays silent");
        return samples;
    }

    /// A file's sound as 48 kHz mono floats.
    static unsafe float[]? Decode(string extension, byte[] bytes)
    {
        var wave = Raylib.LoadWaveFromMemory(extension, bytes);
        if (!Raylib.IsWaveValid(wave)) return null;
        Raylib.WaveFormat(ref wave, Mixer.SampleRate, 32, 1);
        float* data = Raylib.LoadWaveSamples(wave);
        var samples = new Span<float>(data, (int)wave.SampleCount).ToArray();
        Raylib.UnloadWaveSamples(data);
        Raylib.UnloadWave(wave);
        return samples;
    }
}
