using System.Numerics;
using Cellar.Engine.Core;

namespace Cellar.Engine.Audio;

/// <summary>
/// A sound on an object. With PlayWhenShown (the default) it plays when its object is shown and stops
/// when it is hidden. A sound that is not looping stops playing when the backend reports its end. The
/// backend reads Volume while the sound plays. A spatial source is heard from its object's place: it fades
/// with distance from the listener (the main camera) and pans with the view.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Path of the sound below content/ ("sounds/click.wav"), or the name of a generated sound.</summary>
    public string Clip = "";
    public float Volume = 1f;
    public bool Loop;
    public bool PlayWhenShown = true;

    /// <summary>
    /// False keeps a source whose object is shown as its scene loads silent until it is next shown (a lamp's
    /// snap on a lamp that is already on).
    /// </summary>
    public bool PlayOnLoad = true;

    /// <summary>A sound that doesn't loop plays to its end when its object is hidden (a line that outlasts its caption).</summary>
    public bool PlayOut;

    /// <summary>Heard from the object's place in the world rather than everywhere at one level.</summary>
    public bool Spatial;

    /// <summary>Within this distance (metres) a spatial source plays at full level; beyond it, it falls off as 1/distance.</summary>
    public float MinDistance = 1f;

    /// <summary>A spatial source is silent from this distance on.</summary>
    public float MaxDistance = 20f;

    /// <summary>
    /// A source with an area (spatial whatever Spatial says) fills this box (in its object's space, centred on it): a place's ambience,
    /// at full level inside and fading with the distance from the box outside. Where areas hold one another,
    /// the innermost one that holds the listener is heard and those around it fall silent.
    /// </summary>
    public Vector3 Area;

    public bool IsPlaying { get; private set; }

    /// <summary>Plays from the start, restarting it if it plays; a hidden object's source stays silent.</summary>
    public void Play()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Game.Log.Warning($"Sound '{Clip}' on '{GameObject.Path}' can't play: the object is hidden.");
            return;
        }
        IsPlaying = true;
        Game.Audio.Play(this);
        Game.Events.Record(Diagnostics.GameEventKind.Sound, GameObject);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Game.Audio.Stop(this);
    }

    /// <summary>The backend's word that the sound came to its end; a looping sound goes on.</summary>
    public void ReportFinished()
    {
        if (!Loop) IsPlaying = false;
    }

    internal override void OnShown()
    {
        if (PlayWhenShown && (PlayOnLoad || !Game.Scenes.Building)) Play();
    }

    internal override void OnHidden()
    {
        if (!PlayOut || Loop) Stop();
    }

    internal override Component CloneUnattached()
    {
        var copy = (AudioSource)base.CloneUnattached();
        copy.IsPlaying = false;
        return copy;
    }
}
