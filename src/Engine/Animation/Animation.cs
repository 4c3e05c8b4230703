using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Animation;

/// <summary>
/// An object's clips, played by name; one plays at a time. The clip is sampled once a frame while
/// the object is shown; a hidden object's clip waits where it is.
/// </summary>
public sealed class Animation : Component
{
    readonly Dictionary<Clip, ClipPlayback> bound = new(ReferenceEqualityComparer.Instance);
    ClipPlayback? playing;

    /// <summary>The clips this object can play, looked up by name (the first of a name wins).</summary>
    public List<Clip> Clips { get; } = new();

    /// <summary>
    /// Plays a clip by name: the others stop; a clip already playing goes on from where it is.
    /// A name this object has no clip for is logged as a warning and changes nothing.
    /// </summary>
    public void Play(string clipName)
    {
        if (IsPlaying(clipName)) return;
        var clip = Find(clipName);
        if (clip == null)
        {
            Game.Log.Warning($"'{GameObject.Path}' has no clip \"{clipName}\" to play.");
            return;
        }
        if (!bound.TryGetValue(clip, out var playback))
            bound[clip] = playback = new ClipPlayback(clip, GameObject, Game.Log);
        playback.Time = 0f;
        playback.Fresh = true;
        playback.CaptureStart();
        playing = playback;
        GameObject.Scene?.Game.Events.Record(Diagnostics.GameEventKind.Play, GameObject, clipName);
    }

    /// <summary>Stops every clip. What the clip wrote stays as it is.</summary>
    public void Stop()
    {
        playing = null;
        GameObject.Scene?.Game.Events.Record(Diagnostics.GameEventKind.Stop, GameObject);
    }

    /// <summary>Stops one clip by name; the others go on.</summary>
    public void Stop(string clipName)
    {
        if (IsPlaying(clipName)) playing = null;
    }

    /// <summary>Whether the clip of that name is playing.</summary>
    public bool IsPlaying(string clipName) => playing != null && playing.Clip.Name == clipName;

    /// <summary>Runs the playing clip on by the frame's time and writes its values.</summary>
    internal void Sample(float deltaTime)
    {
        var p = playing;
        if (p == null || !GameObject.ActiveInHierarchy) return;
        if (p.Fresh) p.Fresh = false;
        else p.Time += deltaTime;

        var clip = p.Clip;
        float time = p.Time;
        bool ended = false;
        if (time >= clip.Length)
        {
            switch (clip.Wrap)
            {
                case WrapMode.Loop:
                    time = clip.Length > 0f ? time % clip.Length : 0f;
                    p.Time = time;
                    break;
                case WrapMode.Hold:
                    time = clip.Length;
                    p.Time = time;
                    break;
                default:
                    time = clip.Length;
                    ended = true;
                    break;
            }
        }
        // Stop first, so that a clip played by what the sample shows is not stopped after it.
        if (ended) playing = null;
        p.Sample(time);
    }

    Clip? Find(string clipName)
    {
        for (int i = 0; i < Clips.Count; i++)
            if (Clips[i].Name == clipName) return Clips[i];
        return null;
    }

    internal override void OnAttached(Game game) => game.Animation.Add(this);

    internal override void OnDetached(Game game)
    {
        playing = null;
        game.Animation.Remove(this);
    }

    internal override Component CloneUnattached()
    {
        var copy = new Animation();
        copy.Clips.AddRange(Clips);
        return copy;
    }
}
