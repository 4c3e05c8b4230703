namespace Cellar.Engine.Audio;

/// <summary>A backend that records its calls in order ("play sounds/tv.wav on Basement/TV") and what plays, for tests.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    readonly List<string> calls = new();
    readonly List<AudioSource> playing = new();

    public IReadOnlyList<string> Calls => calls;

    /// <summary>Sources started and not stopped or finished, in the order they started.</summary>
    public IReadOnlyList<AudioSource> Playing => playing;

    public void Play(AudioSource source)
    {
        calls.Add($"play {source.Clip} on {source.GameObject.Path}");
        playing.Remove(source);
        playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        calls.Add($"stop {source.Clip} on {source.GameObject.Path}");
        playing.Remove(source);
    }

    /// <summary>Plays a source's clip to its end, as a device would.</summary>
    public void Finish(AudioSource source)
    {
        if (!source.Loop) playing.Remove(source);
        source.ReportFinished();
    }
}
