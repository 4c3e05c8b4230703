using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Math;

namespace Cellar.Engine.Animation;

/// <summary>
/// A clip bound to one object: each track's target resolved once, and the pose each relative track
/// starts from, taken when the clip starts. Sampling writes the clip's values at a time.
/// </summary>
internal sealed class ClipPlayback
{
    struct Binding
    {
        public Track Track;
        public GameObject? Target;
        public IAnimatedProperties? Properties;
        public int PropertyId;
        public Vector4 StartValue;
        public Quaternion StartRotation;
    }

    readonly Binding[] bindings;

    public ClipPlayback(Clip clip, GameObject owner, Diagnostics.DebugLog log)
    {
        Clip = clip;
        bindings = new Binding[clip.Tracks.Count];
        for (int i = 0; i < bindings.Length; i++)
        {
            var track = clip.Tracks[i];
            ref var b = ref bindings[i];
            b.Track = track;
            b.Target = track.Path.Length == 0 ? owner : owner.Find(track.Path);
            if (b.Target == null)
            {
                log.Warning($"Clip \"{clip.Name}\" on '{owner.Path}': no object at '{track.Path}'; its track is skipped.");
                continue;
            }
            if (track.Kind == TrackKind.Property && !FindProperty(b.Target, track.Property!, out b.Properties, out b.PropertyId))
            {
                log.Warning($"Clip \"{clip.Name}\" on '{owner.Path}': '{b.Target.Path}' has no animated property \"{track.Property}\"; its track is skipped.");
                b.Target = null;
            }
        }
    }

    public Clip Clip { get; }

    /// <summary>Seconds since the clip started, wrapped for a looping clip.</summary>
    public float Time { get; set; }

    /// <summary>The clip started this frame and is sampled at its start before time runs.</summary>
    public bool Fresh { get; set; }

    /// <summary>Takes the pose that relative tracks start from.</summary>
    public void CaptureStart()
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            ref var b = ref bindings[i];
            if (!b.Track.Relative || b.Target is not { IsDestroyed: false } target) continue;
            var t = target.Transform;
            switch (b.Track.Kind)
            {
                case TrackKind.LocalPosition: b.StartValue = new Vector4(t.LocalPosition, 0f); break;
                case TrackKind.LocalRotation: b.StartRotation = t.LocalRotation; break;
                case TrackKind.LocalScale: b.StartValue = new Vector4(t.LocalScale, 0f); break;
                case TrackKind.Property: b.StartValue = b.Properties!.GetProperty(b.PropertyId); break;
            }
        }
    }

    /// <summary>Writes every track's value at the given time.</summary>
    public void Sample(float time)
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            ref var b = ref bindings[i];
            if (b.Target is not { IsDestroyed: false } target || b.Track.Keys.Count == 0) continue;
            var track = b.Track;
            var value = track.Kind == TrackKind.Active ? Stepped(track.Keys, time) : Interpolated(track.Keys, time);
            var t = target.Transform;
            switch (track.Kind)
            {
                case TrackKind.LocalPosition:
                    var position = new Vector3(value.X, value.Y, value.Z);
                    t.LocalPosition = track.Relative ? new Vector3(b.StartValue.X, b.StartValue.Y, b.StartValue.Z) + position : position;
                    break;
                case TrackKind.LocalRotation:
                    var rotation = Euler.ToQuaternion(new Vector3(value.X, value.Y, value.Z));
                    t.LocalRotation = track.Relative ? b.StartRotation * rotation : rotation;
                    break;
                case TrackKind.LocalScale:
                    var scale = new Vector3(value.X, value.Y, value.Z);
                    t.LocalScale = track.Relative ? new Vector3(b.StartValue.X, b.StartValue.Y, b.StartValue.Z) * scale : scale;
                    break;
                case TrackKind.Active:
                    target.SetActive(value.X > 0.5f);
                    break;
                case TrackKind.Property:
                    b.Properties!.SetProperty(b.PropertyId, track.Relative ? b.StartValue + value : value);
                    break;
            }
        }
    }

    static bool FindProperty(GameObject target, string name, out IAnimatedProperties? properties, out int id)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IAnimatedProperties candidate) continue;
            id = candidate.PropertyId(name);
            if (id < 0) continue;
            properties = candidate;
            return true;
        }
        properties = null;
        id = -1;
        return false;
    }

    /// <summary>The value of the last key at or before the time (the first key before it).</summary>
    static Vector4 Stepped(List<Keyframe> keys, float time)
    {
        int i = LastAtOrBefore(keys, time);
        return keys[System.Math.Max(i, 0)].Value;
    }

    /// <summary>The value between the keys around the time, linearly; held before the first key and after the last.</summary>
    static Vector4 Interpolated(List<Keyframe> keys, float time)
    {
        int i = LastAtOrBefore(keys, time);
        if (i < 0) return keys[0].Value;
        if (i == keys.Count - 1) return keys[i].Value;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        return Vector4.Lerp(a.Value, b.Value, u);
    }

    /// <summary>Index of the last key whose time is at or before the given one; -1 if every key is later.</summary>
    static int LastAtOrBefore(List<Keyframe> keys, float time)
    {
        int lo = 0, hi = keys.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }
}
