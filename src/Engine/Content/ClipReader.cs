/*
 * Turns a parsed YAML file into the clips that an Animation component plays. Read walks the file's
 * list, ReadClip builds one clip from a mapping, and ReadTrack builds each of its tracks, checking
 * key times against the clip's length. Mistakes in the file go to the shared ProblemList rather
 * than being thrown, and reading carries on with the next item, so one pass can report several.
 * What is refused is left out of the result, so a returned list may be shorter than the file's.
 */
using System.Numerics;
using Cellar.Engine.Animation;

namespace Cellar.Engine.Content;

/// <summary>
/// Reads clip files: named clips, each a length, a wrap mode and tracks of keyframes over the object
/// that holds the clip and the objects below it.
/// </summary>
public sealed class ClipReader
{
    /// <summary>
    /// Used only in the messages for unknown keys; the switch cases decide what is accepted, so a
    /// new key goes in both places.
    /// </summary>
    static readonly string[] ClipKeys = ["name", "length", "wrap", "tracks"];
    static readonly string[] TrackKeys = ["target", "kind", "property", "relative", "keys"];

    readonly ProblemList problems;

    public ClipReader(ProblemList problems) => this.problems = problems;

    public List<Clip> Read(YamlFile file)
    {
        var clips = new List<Clip>();
        if (YamlNodes.TopLevel(file, "clips", "a clip file", "its list of clips", problems) is not { } list) return clips;
        if (YamlNodes.Sequence(list, file.Display, problems, "clips") is not { } seq) return clips;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in seq)
        {
            if (ReadClip(item, file) is not { } clip) continue;
            // The first clip of a name is kept and later ones are dropped. Names compare
            // ordinally, so "Walk" and "walk" are two clips.
            if (!names.Add(clip.Name)) problems.Error(Where.Of(file, item), $"a second clip named '{clip.Name}' in this file");
            else clips.Add(clip);
        }
        return clips;
    }

    Clip? ReadClip(YamlNode node, YamlFile file)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, "a clip") is not { } map) return null;
        string? name = null;
        float length = 0;
        var wrap = WrapMode.Once;
        YamlSequenceNode? tracks = null;
        // A bad length or wrap clears this instead of returning at once, so the tracks are still
        // read and their problems reported before the clip is refused.
        bool ok = true;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "name": name = YamlNodes.Text(value, file.Display, problems, "a clip's name"); break;
                case "length":
                    if (!YamlNodes.TryFloat(value, out length) || length < 0)
                    {
                        problems.Error(Where.Of(file, value), $"length must be a number of seconds, 0 or more, was {YamlNodes.Describe(value)}");
                        ok = false;
                    }
                    break;
                case "wrap":
                    // Enum.TryParse also accepts numbers, so "7" would parse; IsDefined turns it
                    // away.
                    if (value is YamlScalarNode { Value: { } w } && Enum.TryParse(w, ignoreCase: true, out WrapMode parsed) && Enum.IsDefined(parsed)) wrap = parsed;
                    else
                    {
                        problems.Error(Where.Of(file, value), $"wrap must be once, loop or hold, was {YamlNodes.Describe(value)}");
                        ok = false;
                    }
                    break;
                // Only set aside here: the keys of a mapping may come in any order, and tracks
                // can't be checked until the length is known.
                case "tracks": tracks = YamlNodes.Sequence(value, file.Display, problems, "tracks"); break;
                default:
                    problems.Error(Where.Of(file, keyNode), $"unknown key '{key}' in a clip (expected {string.Join(", ", ClipKeys)})");
                    break;
            }
        }
        if (name == null)
        {
            problems.Error(Where.Of(file, map), "a clip needs a name");
            return null;
        }
        var clip = new Clip(name, length, wrap);
        if (tracks != null)
            foreach (var t in tracks)
                if (ReadTrack(t, file, clip.Length) is { } track) clip.Tracks.Add(track);
        return ok ? clip : null;
    }

    Track? ReadTrack(YamlNode node, YamlFile file, float length)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, "a track") is not { } map) return null;
        string target = "";
        TrackKind? kind = null;
        string? property = null;
        bool relative = false;
        YamlNode? keys = null;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "target": target = YamlNodes.Text(value, file.Display, problems, "target") ?? ""; break;
                case "kind":
                    kind = value is YamlScalarNode { Value: { } k } ? KindOf(k) : null;
                    if (kind == null) problems.Error(Where.Of(file, value), $"kind must be position, rotation, scale, active or property, was {YamlNodes.Describe(value)}");
                    break;
                case "property": property = YamlNodes.Text(value, file.Display, problems, "property"); break;
                case "relative":
                    if (!YamlNodes.TryBool(value, out relative)) problems.Error(Where.Of(file, value), "relative must be true or false");
                    break;
                case "keys": keys = value; break;
                default:
                    problems.Error(Where.Of(file, keyNode), $"unknown key '{key}' in a track (expected {string.Join(", ", TrackKeys)})");
                    break;
            }
        }
        if (kind == null)
        {
            // A kind that is present but unreadable was reported in the loop; only a missing one
            // still needs a message.
            if (!map.Children.ContainsKey("kind")) problems.Error(Where.Of(file, map), "a track needs a kind");
            return null;
        }
        // Track's constructor throws for this same case, so it must be caught here to become a
        // reported problem.
        if (kind == TrackKind.Property && string.IsNullOrEmpty(property))
        {
            problems.Error(Where.Of(file, map), "a property track needs 'property:', the property's name");
            return null;
        }
        var track = new Track(kind.Value, target, kind == TrackKind.Property ? property : null, relative);
        // A track without keys is valid; playback skips it.
        if (keys == null) return track;
        if (YamlNodes.Sequence(keys, file.Display, problems, "keys") is not { } seq) return null;
        // Below the lowest time allowed, so the first key passes the order check.
        float last = -1;
        foreach (var k in seq)
        {
            var numbers = YamlNodes.Numbers(k, 2, 5);
            if (numbers == null)
            {
                problems.Error(Where.Of(file, k), $"a key is [time, value...] with one to four values, was {YamlNodes.Describe(k)}");
                return null;
            }
            float time = numbers[0];
            // Playback finds keys by binary search, which relies on this order. Equal times pass
            // and make a jump: with keys [0, 0], [1, 5], [1, 9] the value climbs towards 5, then
            // is 9 at time 1. One bad key refuses the whole track.
            if (time < 0 || time > length + 1e-6f || time < last)
            {
                problems.Error(Where.Of(file, k), $"key time {time} must lie in [0, {length}] and not before the key above it");
                return null;
            }
            last = time;
            // Values left out become 0: [0.5, 1] gives (1, 0, 0, 0), enough for an active flag or
            // a scalar, but a scale key written so flattens y and z.
            var v = new Vector4(numbers[1], numbers.Length > 2 ? numbers[2] : 0, numbers.Length > 3 ? numbers[3] : 0, numbers.Length > 4 ? numbers[4] : 0);
            track.Keys.Add(new Keyframe(time, v));
        }
        return track;
    }

    /// <summary>
    /// Matches exact lower case, unlike wrap, so "Position" gives null and is reported by the
    /// caller.
    /// </summary>
    static TrackKind? KindOf(string text) => text switch
    {
        "position" => TrackKind.LocalPosition,
        "rotation" => TrackKind.LocalRotation,
        "scale" => TrackKind.LocalScale,
        "active" => TrackKind.Active,
        "property" => TrackKind.Property,
        _ => null,
    };
}
