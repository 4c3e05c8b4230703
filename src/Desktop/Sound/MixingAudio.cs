using Cellar.Engine.Audio;
using Cellar.Engine.Core;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Rendering;

namespace Cellar.Desktop.Sound;

/// <summary>
/// The game's audio sources through the mixer. Each playing source holds a voice whose level follows the
/// source's volume and, for a spatial source, its distance and direction from the main camera. A source that
/// stops, is hidden or goes with its scene lets its voice fade out, settled at the frame's update: a scene load hides
/// every source before it destroys them, and a short one-shot sound of a source that went with its scene (the click
/// of the button that asked for the load) plays out instead. A sound that ends is reported to its source.
/// </summary>
sealed class MixingAudio(Mixer mixer, Func<string, float[]?> clips, DebugLog log) : IAudioBackend
{
    /// A one-shot sound no longer than this plays out when a scene load takes its source.
    public const float TailSeconds = 0.5f;

    readonly List<(AudioSource Source, VoiceHandle Voice, float Seconds)> playing = new(Mixer.MaxVoices);
    Transform? listener;
    bool warnedFull;

    public void Play(AudioSource source)
    {
        int was = IndexOf(source);
        if (was >= 0)
        {
            mixer.Release(playing[was].Voice);
            playing.RemoveAt(was);
        }
        if (clips(source.Clip) is not float[] samples) return;
        var (left, right) = Gains(source);
        var voice = mixer.Start(samples, source.Loop, left, right);
        if (voice.IsValid) playing.Add((source, voice, samples.Length / (float)Mixer.SampleRate));
        else if (!warnedFull)
        {
            warnedFull = true;
            log.Warning($"sound '{source.Clip}' on '{source.GameObject.Path}' is not heard: {Mixer.MaxVoices} sounds already play");
        }
    }

    /// The source no longer plays; its voice is let go at the frame's update.
    public void Stop(AudioSource source) { }

    /// Once a frame, after the game's tick: lets go of sources that stopped or were destroyed, reports ended
    /// sounds, and steers the rest from where the scene's main camera is now.
    public void Update(Scene? scene)
    {
        listener = scene == null ? null : Camera.Main(scene)?.Transform;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var (source, voice, seconds) = playing[i];
            if (source.GameObject.IsDestroyed || !source.IsPlaying)
            {
                if (!(source.GameObject.IsDestroyed && !source.Loop && seconds <= TailSeconds)) mixer.Release(voice);
                playing.RemoveAt(i);
            }
            else if (mixer.IsOver(voice))
            {
                playing.RemoveAt(i);
                source.ReportFinished();
            }
            else
            {
                var (left, right) = Gains(source);
                mixer.Steer(voice, left, right);
            }
        }
    }

    int IndexOf(AudioSource source)
    {
        for (int i = 0; i < playing.Count; i++)
            if (ReferenceEquals(playing[i].Source, source)) return i;
        return -1;
    }

    (float Left, float Right) Gains(AudioSource source)
    {
        float volume = MathF.Max(source.Volume, 0f);
        if (!source.Spatial || listener == null || listener.GameObject.IsDestroyed) return (volume, volume);
        var toSource = source.Transform.Position - listener.Position;
        float level = volume * Placement.Level(toSource.Length(), source.MinDistance, source.MaxDistance);
        var (left, right) = Placement.Pan(toSource, listener.Right);
        return (level * left, level * right);
    }
}
