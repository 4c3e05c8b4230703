using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Clips played by name on a scene object's animation component.</summary>
public static class Clips
{
    /// Plays the named clip on the object's animation component.
    public static void Play(this GameObject target, string clipName) =>
        target.GetComponent<Engine.Animation.Animation>()!.Play(clipName);

    /// Stops the named clip on the object's animation component, if it plays.
    public static void StopClip(this GameObject target, string clipName) =>
        target.GetComponent<Engine.Animation.Animation>()!.Stop(clipName);

    /// Stops every clip on the object's animation component.
    public static void StopClips(this GameObject target) =>
        target.GetComponent<Engine.Animation.Animation>()!.Stop();
}
