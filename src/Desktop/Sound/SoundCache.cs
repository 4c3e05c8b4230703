using Cellar.Desktop.Sound.Synthesis;
using Cellar.Engine.Audio;
using Cellar.Engine.Content;
using Cellar.Engine.Diagnostics;
using Raylib_cs;

namespace Cellar.Desktop.Sound;

/// <summary>
/// The samples of each clip a source names, made once: a file below content/ decoded by raylib (any format it
/// reads) to 48 kHz mono, a sound of the library rendered and set to its loudness, or an inline description
/// rendered. A clip that can't be had is
/// logged once and stays silent.
/// </summary>
sealed class SoundCache : IClipSource
{
    readonly string contentRoot;
    readonly DebugLog log;
    readonly SoundLibrary library;
    readonly Dictionary<string, SoundClip?> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, float[]?> files = new(StringComparer.Ordinal);

    public SoundCache(ContentRoot root, DebugLog log)
    {
        contentRoot = root.Directory;
        this.log = log;
        var problems = new ProblemList();
        library = SoundLibrary.Load(root, problems);
        foreach (var problem in problems.All) log.Warning(problem.ToString());
    }

    /// <summary>The clip's samples, or null for none.</summary>
    public SoundClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var known)) return known;
        ReadFilesOf(name);
        var (clip, warning) = Make(name);
        if (warning != null) log.Warning(warning);
        return clips[name] = clip;
    }

    public void Prepare(IReadOnlyList<string> wanted)
    {
        var names = wanted.Where(c => !clips.ContainsKey(c)).Distinct().ToList();
        if (names.Count == 0) return;
        foreach (var name in names) ReadFilesOf(name);
        var made = new (SoundClip?, string?)[names.Count];
        // One core is left to the audio thread, so that a scene's making them never starves the stream.
        var spare = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) };
        Parallel.For(0, names.Count, spare, i => made[i] = Make(names[i]));
        for (int i = 0; i < names.Count; i++)
        {
            clips[names[i]] = made[i].Item1;
            if (made[i].Item2 is string warning) log.Warning(warning);
        }
    }

    // Files are read on the game's thread, before any rendering, which then only looks them up.
    void ReadFilesOf(string name)
    {
        if (SoundLibrary.KindOf(name) == ClipKind.File) ReadFile(name);
        else if (library.Find(name) is { } sound)
            foreach (var layer in sound.Layers)
                if (layer.Wave == Waveform.File) ReadFile(layer.File);
    }

    /// <summary>The clip, or what is wrong with it; safe to run side by side once the files are read.</summary>
    (SoundClip?, string?) Make(string name)
    {
        switch (SoundLibrary.KindOf(name))
        {
            case ClipKind.File:
                return files[name] is float[] samples ? (new SoundClip(samples, SoundBus.Effects), null) : (null, null);
            case ClipKind.Inline:
                var (inline, error) = InlineSound.Parse(name);
                return inline != null ? Render(inline, levelled: false) : (null, $"sound {error}; it stays silent");
            case ClipKind.Library:
                return library.Find(name) is { } sound ? Render(sound, levelled: true) : (null, $"sound '{name}' is not in {SoundLibrary.FileName}; it stays silent");
            default: return (null, null);
        }
    }

    /// <summary>A sound rendered; a library's is set to its loudness, an inline one keeps the gain it was written with.</summary>
    (SoundClip?, string?) Render(SoundDescription sound, bool levelled)
    {
        var samples = Synthesizer.Render(sound, Mixer.SampleRate, files.GetValueOrDefault, out var problem);
        if (samples != null && levelled) Levels.Apply(samples, sound.Loudness ?? Levels.Target(sound.Bus), sound.Loop);
        return samples != null ? (new SoundClip(samples, sound.Bus), null) : (null, $"sound '{sound.Name}': {problem}; it stays silent");
    }

    void ReadFile(string name)
    {
        if (!files.ContainsKey(name)) files[name] = FromFile(name);
    }

    float[]? FromFile(string name)
    {
        string root = Path.GetFullPath(contentRoot);
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (!ContentRoot.IsInside(root, full) || !File.Exists(full))
        {
            log.Warning($"sound '{name}' is not a file below content/; it stays silent");
            return null;
        }
        var bytes = SafeFile.ReadBytes(full, ContentLimits.MaxAssetBytes, out string? error);
        if (bytes != null && DecodedSize.SoundRefusal(bytes) is string tooLong) (bytes, error) = (null, tooLong);
        var samples = bytes == null ? null : Decode(Path.GetExtension(full), bytes);
        if (samples == null) log.Warning($"sound '{name}' could not be read ({error ?? "not a sound raylib reads"}); it stays silent");
        return samples;
    }

    /// <summary>A file's sound as 48 kHz mono floats.</summary>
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
