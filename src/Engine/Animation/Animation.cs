using Cellar.Engine.Core;

namespace Cellar.Engine.Animation;

/// <summary>An object's clips, played by name.</summary>
public sealed class Animation : Component
{
    /// Plays a clip by name: the others stop; a clip already playing goes on from where it is.
    public void Play(string clipName) { }

    /// Stops every clip.
    public void Stop() { }
}
