using Cellar.Engine.Core;

namespace Cellar.Engine.Animation;

/// <summary>An object's clips, played by name.</summary>
public sealed class Animation : Component
{
    /// The clips this object can play, looked up by name (the first of a name wins).
    public List<Clip> Clips { get; } = new();

    /// Plays a clip by name: the others stop; a clip already playing goes on from where it is.
    public void Play(string clipName) { }

    /// Stops every clip.
    public void Stop() { }

    /// Stops one clip by name; the others go on.
    public void Stop(string clipName) { }

    /// Whether the clip of that name is playing.
    public bool IsPlaying(string clipName) => false;
}
