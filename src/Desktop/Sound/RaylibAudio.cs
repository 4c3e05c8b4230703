using Cellar.Engine.Content;
using Cellar.Engine.Audio;
using Cellar.Engine.Diagnostics;
using Raylib_cs;

namespace Cellar.Desktop.Sound;

/// <summary>
/// Audio sources through raylib's audio device: each source gets its own voice of its clip, with the
/// source's volume times the master volume, restarted while it loops. Without a sound device the
/// game runs silent after one line in the log.
/// </summary>
sealed class RaylibAudio : IAudioBackend, IDisposable
{
    // A one-shot sound no longer than this (a button's click) plays out when a scene load takes its source.
    const float TailSeconds = 0.5f;

    readonly string contentRoot;
    readonly DebugLog log;
    readonly Dictionary<string, Raylib_cs.Sound?> clips = new(StringComparer.Ordinal);
    readonly Dictionary<AudioSource, Raylib_cs.Sound> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioSource> playing = new();
    readonly List<AudioSource> gone = new();
    readonly List<Raylib_cs.Sound> tails = new();
    readonly List<AudioSource> stopping = new();

    public RaylibAudio(string contentRoot, DebugLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) log.Warning("no sound device: the game runs silent");
    }

    public bool Ready { get; }

    public float MasterVolume { get; set; } = 1f;

    public void Play(AudioSource source)
    {
        if (!Ready || Voice(source) is not Raylib_cs.Sound voice) return;
        Raylib.SetSoundVolume(voice, source.Volume * MasterVolume);
        Raylib.PlaySound(voice);
        stopping.Remove(source);
        if (!playing.Contains(source)) playing.Add(source);
    }

    // The voice stops in this frame's Update: a scene load hides every source before it destroys them,
    // and ForgetDestroyed, which runs first, may still let a click play out.
    public void Stop(AudioSource source)
    {
        if (!Ready || !voices.ContainsKey(source)) return;
        if (!stopping.Contains(source)) stopping.Add(source);
        playing.Remove(source);
    }

    /// Once a frame: keeps loops going, follows volume changes, lets finished and destroyed sources go.
    public void Update()
    {
        for (int i = 0; i < stopping.Count; i++) Raylib.StopSound(voices[stopping[i]]);
        stopping.Clear();
        for (int i = 0; i < playing.Count; i++)
        {
            var source = playing[i];
            var voice = voices[source];
            if (source.GameObject.IsDestroyed || !source.IsPlaying) { gone.Add(source); continue; }
            Raylib.SetSoundVolume(voice, source.Volume * MasterVolume);
            if (Raylib.IsSoundPlaying(voice)) continue;
            if (source.Loop) Raylib.PlaySound(voice);
            else gone.Add(source);
        }
        for (int i = 0; i < gone.Count; i++)
        {
            var source = gone[i];
            playing.Remove(source);
            if (source.GameObject.IsDestroyed) FreeVoice(source);
        }
        gone.Clear();
        for (int i = tails.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(tails[i])) continue;
            Raylib.UnloadSoundAlias(tails[i]);
            tails.RemoveAt(i);
        }
    }

    /// Frees the voices of sources whose objects are gone (after a scene load); a short one-shot sound
    /// that is playing, such as the click of the button that asked for the load, plays out first.
    public void ForgetDestroyed()
    {
        foreach (var source in voices.Keys)
            if (source.GameObject.IsDestroyed) gone.Add(source);
        for (int i = 0; i < gone.Count; i++)
        {
            var voice = voices[gone[i]];
            if (!gone[i].Loop && Raylib.IsSoundPlaying(voice) && Seconds(voice) <= TailSeconds)
            {
                tails.Add(voice);
                voices.Remove(gone[i]);
            }
            else FreeVoice(gone[i]);
            playing.Remove(gone[i]);
            stopping.Remove(gone[i]);
        }
        gone.Clear();
    }

    static float Seconds(Raylib_cs.Sound sound) => sound.Stream.SampleRate == 0 ? 0f : (float)sound.FrameCount / sound.Stream.SampleRate;

    /// Stops and unloads the voice of a source that is gone.
    void FreeVoice(AudioSource source)
    {
        var voice = voices[source];
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
        voices.Remove(source);
    }

    Raylib_cs.Sound? Voice(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) return voice;
        if (Clip(source.Clip) is not Raylib_cs.Sound clip) return null;
        voice = Raylib.LoadSoundAlias(clip);
        voices[source] = voice;
        return voice;
    }

    Raylib_cs.Sound? Clip(string name)
    {
        if (clips.TryGetValue(name, out var known)) return known;
        Raylib_cs.Sound? sound = null;
        if (name.Length == 0) { }
        else if (name.StartsWith(SynthSound.Prefix, StringComparison.Ordinal))
        {
            var (synth, error) = SynthSound.Parse(name);
            if (synth == null) log.Warning($"sound {error}; it stays silent");
            else
            {
                var wave = Raylib.LoadWaveFromMemory(".wav", synth.Wav());
                sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
        }
        else
        {
            string full = Path.GetFullPath(Path.Combine(contentRoot, name));
            if (!full.StartsWith(Path.GetFullPath(contentRoot), StringComparison.Ordinal) || !File.Exists(full))
                log.Warning($"sound '{name}' is not a file below content/; it stays silent");
            else
            {
                var bytes = SafeFile.ReadBytes(full, ContentLimits.MaxAssetBytes, out string? error);
                var wave = bytes == null ? default : Raylib.LoadWaveFromMemory(Path.GetExtension(full), bytes);
                var loaded = Raylib.IsWaveValid(wave) ? Raylib.LoadSoundFromWave(wave) : default;
                if (Raylib.IsWaveValid(wave)) Raylib.UnloadWave(wave);
                if (Raylib.IsSoundValid(loaded)) sound = loaded;
                else log.Warning($"sound '{name}' could not be read ({error ?? "not a sound raylib reads"}); it stays silent");
            }
        }
        clips[name] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var voice in voices.Values) Raylib.UnloadSoundAlias(voice);
        foreach (var tail in tails) Raylib.UnloadSoundAlias(tail);
        foreach (var clip in clips.Values)
            if (clip is Raylib_cs.Sound s) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
