using Cellar.Engine.Core;

namespace Cellar.Scripts;

/// <summary>Clips played by name on a scene object's animation component.</summary>
public static class Clips
{
    /// <summary>Plays the named clip on the object's animation component.</summary>
    public static void Play(this GameObject target, string clipName) =>
        target.GetComponent<Engine.Animation.Animation>()!.Play(clipName);

    /// <summary>Stops the named clip on the object's animation component, if it plays.</summary>
    public static void StopClip(this GameObject target, string clipName) =>
        target.GetComponent<Engine.Animation.Animation>()!.Stop(clipName);

    /// <summary>Stops every clip on the object's animation component.</summary>
    public static void StopClips(this GameObject target) =>
        target.GetComponent<Engine.Animation.Animation>()!.Stop();
}
