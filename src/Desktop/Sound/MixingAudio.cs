using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Sound;

/// <summary>
/// The game's audio sources through the mixer, settled once a frame after the game's tick. When a scene has
/// loaded, the clips of all its sources are made, side by side; sources that began playing get a voice each, whose level then follows the
/// source's volume; a spatial source's also follows its distance and direction from the main camera, and a
/// place's ambience (a source with an area) fades in and out as the listener enters and leaves the innermost
/// place that holds him. Music, ambience and effects duck under voices. A source that stops, is hidden or goes with
/// its scene lets its voice fade out (music over <see cref="MusicFadeSeconds"/>, as a story cuts); a scene load hides every source before it destroys them, and a short one-shot
/// sound of a source that went with its scene (the click of the button that asked for the load) plays out
/// instead. A sound that ends is reported to its source.
/// </summary>
sealed class MixingAudio(Mixer mixer, IClipSource clips, DebugLog log) : IAudioBackend
{
    /// <summary>A one-shot sound no longer than this plays out when a scene load takes its source.</summary>
    public const float TailSeconds = 0.5f;

    /// <summary>How long music takes to fade out when its source stops.</summary>
    public const float MusicFadeSeconds = 1.5f;

    /// <summary>How long a place's ambience takes to fade in or out as the listener crosses into or out of a place inside it.</summary>
    public const float PlaceFadeSeconds = 1.5f;

    sealed class Playing(AudioSource source, SoundClip clip)
    {
        public readonly AudioSource Source = source;
        public readonly SoundClip Clip = clip;
        public VoiceHandle Voice;
        public float PlaceLevel = -1f;

        public bool IsArea => Source.Area != default;
    }

    readonly List<Playing> playing = new(Mixer.MaxVoices);
    readonly List<AudioSource> starting = new();
    readonly List<string> wanted = new();
    Scene? prepared;
    readonly Ducking ducking = new();
    Transform? listener;
    Playing? innermost;
    bool warnedFull;

    /// <summary>Starts the source at the frame's update; one that plays already lets its voice go now.</summary>
    public void Play(AudioSource source)
    {
        int was = IndexOf(source);
        if (was >= 0)
        {
            mixer.Release(playing[was].Voice);
            playing.RemoveAt(was);
        }
        if (!starting.Contains(source)) starting.Add(source);
    }

    /// <summary>The source no longer plays; its voice is let go at the frame's update.</summary>
    public void Stop(AudioSource source) { }

    /// <summary>The player's volume of each group, applied from the next update on.</summary>
    public BusVolumes Buses { get; set; } = BusVolumes.Full;

    /// <summary>The main camera, once the frame's update has found it.</summary>
    public Transform? Listener => listener;

    /// <summary>
    /// Once a frame of dt seconds, after the game's tick: starts what began, lets go of sources that stopped or
    /// were destroyed, reports ended sounds, and steers the rest from where the scene's main camera is now.
    /// </summary>
    public void Update(Scene? scene, float dt)
    {
        listener = scene == null ? null : Camera.Main(scene)?.Transform;
        if (scene != prepared) PrepareAll(scene);
        Settle();
        FindPlace();
        ducking.Advance(VoiceSpeaks(), dt);
        for (int i = 0; i < playing.Count; i++)
        {
            var (left, right) = Gains(playing[i], dt);
            mixer.Steer(playing[i].Voice, left, right);
        }
        Start();
    }

    /// <summary>Makes every clip a newly loaded scene's sources name, so that none is made later, mid-play.</summary>
    void PrepareAll(Scene? scene)
    {
        prepared = scene;
        if (scene == null) return;
        foreach (var root in scene.Roots) ClipsBelow(root);
        clips.Prepare(wanted);
        wanted.Clear();
    }

    /// <summary>The clips of the sources on an object and below it, shown or hidden.</summary>
    void ClipsBelow(GameObject obj)
    {
        foreach (var component in obj.Components)
            if (component is AudioSource source) wanted.Add(source.Clip);
        foreach (var child in obj.Children) ClipsBelow(child);
    }

    void Settle()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var p = playing[i];
            if (p.Source.GameObject.IsDestroyed || !p.Source.IsPlaying)
            {
                bool playsOut = p.Source.GameObject.IsDestroyed && !p.Source.Loop && p.Clip.Samples.Length <= TailSeconds * Mixer.SampleRate;
                if (!playsOut) mixer.Release(p.Voice, p.Clip.Bus == SoundBus.Music ? MusicFadeSeconds : Mixer.FadeSeconds);
                playing.RemoveAt(i);
            }
            else if (mixer.IsOver(p.Voice))
            {
                playing.RemoveAt(i);
                p.Source.ReportFinished();
            }
        }
    }

    void Start()
    {
        if (starting.Count == 0) return;
        for (int i = 0; i < starting.Count; i++) wanted.Add(starting[i].Clip);
        clips.Prepare(wanted);
        wanted.Clear();
        foreach (var source in starting)
            if (!source.GameObject.IsDestroyed && source.IsPlaying) Begin(source);
        starting.Clear();
    }

    void Begin(AudioSource source)
    {
        if (clips.Get(source.Clip) is not { } clip) return;
        var p = new Playing(source, clip);
        var (left, right) = Gains(p, 0f);
        p.Voice = mixer.Start(clip.Samples, source.Loop, left, right);
        if (p.Voice.IsValid) playing.Add(p);
        else if (!warnedFull)
        {
            warnedFull = true;
            log.Warning($"sound '{source.Clip}' on '{source.GameObject.Path}' is not heard: {Mixer.MaxVoices} sounds already play");
        }
    }

    /// <summary>The smallest area that holds the listener: the place he is in.</summary>
    void FindPlace()
    {
        innermost = null;
        if (listener == null || listener.GameObject.IsDestroyed) return;
        float smallest = float.MaxValue;
        foreach (var p in playing)
        {
            if (!p.IsArea || !Placement.NearestInArea(p.Source.Transform, p.Source.Area, listener.Position).Inside) continue;
            var size = p.Source.Area * p.Source.Transform.LossyScale;
            float volume = MathF.Abs(size.X * size.Y * size.Z);
            if (volume < smallest) (smallest, innermost) = (volume, p);
        }
    }

    bool VoiceSpeaks()
    {
        foreach (var p in playing)
            if (p.Clip.Bus == SoundBus.Voice && p.Source.Volume > 0) return true;
        return false;
    }

    int IndexOf(AudioSource source)
    {
        for (int i = 0; i < playing.Count; i++)
            if (ReferenceEquals(playing[i].Source, source)) return i;
        return -1;
    }

    /// <summary>The ear levels of a playing source now; a place's ambience moves dt seconds on its way in or out.</summary>
    (float Left, float Right) Gains(Playing p, float dt)
    {
        var source = p.Source;
        float volume = MathF.Max(source.Volume, 0f) * Buses.Of(p.Clip.Bus);
        volume *= ducking.LevelOf(p.Clip.Bus);
        if (!(source.Spatial || p.IsArea) || listener == null || listener.GameObject.IsDestroyed) return (volume, volume);
        var heard = source.Transform.Position;
        if (p.IsArea)
        {
            var (nearest, inside) = Placement.NearestInArea(source.Transform, source.Area, listener.Position);
            heard = nearest;
            float target = inside && innermost != p ? 0f : 1f;
            p.PlaceLevel = p.PlaceLevel < 0 ? target : Approach(p.PlaceLevel, target, dt / PlaceFadeSeconds);
            volume *= p.PlaceLevel;
        }
        var toSource = heard - listener.Position;
        float level = volume * Placement.Level(toSource.Length(), source.MinDistance, source.MaxDistance);
        var (left, right) = Placement.Pan(toSource, listener.Right);
        return (level * left, level * right);
    }

    static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
}
