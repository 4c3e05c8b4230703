using Cellar.Engine.Core;

namespace Cellar.Engine.Audio;

/// <summary>A sound on an object. With PlayWhenShown (the default) it plays when its object is shown and stops when hidden.</summary>
public sealed class AudioSource : Component
{
    /// Path of the sound below content/ ("sounds/click.wav"), or the name of a generated sound.
    public string Clip = "";
    public float Volume = 1f;
    public bool Loop;
    public bool PlayWhenShown = true;

    public bool IsPlaying { get; private set; }

    /// Plays from the start.
    public void Play()
    {
        IsPlaying = true;
        Game.Audio.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Game.Audio.Stop(this);
    }

    internal override void OnShown()
    {
        if (PlayWhenShown) Play();
    }

    internal override void OnHidden() => Stop();

    internal override Component CloneUnattached()
    {
        var copy = (AudioSource)base.CloneUnattached();
        copy.IsPlaying = false;
        return copy;
    }
}
