namespace Cellar.Engine.Audio;

/// <summary>
/// Where audio sources' sounds go: the host's device, a test's recorder, or nowhere. A backend calls
/// <see cref="AudioSource.ReportFinished"/> when a sound that does not loop has played to its end.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from the beginning (restarting it if it plays), looping if the source loops.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);
}

/// <summary>Plays nothing.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
}
