namespace Cellar.Engine.Audio;

/// <summary>Where audio sources' sounds go: the host's device, a test's recorder, or nowhere.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
}

/// <summary>Plays nothing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
}
