/*
 * Takes a probe's value from the running game, compares it with the scenario's YAML expectation
 * and writes both sides as text. Read picks a source by the probe's kind and hands the kinds it
 * has no case for to RunProbes, which calls back into Find to look up objects. A failed lookup
 * gives null with its reason in the missing parameter, while a Missing object stands for a field
 * that reads null, which Meets and Format treat as an ordinary value.
 */
using Cellar.Engine.Content;
using System.Globalization;
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;
using Cellar.Engine.Services;

namespace Cellar.Tools.Scenarios;

/// <summary>Reads probes from a running game, formats their values and compares them with expectations.</summary>
static class ProbeReader
{
    /// <summary>The probe's value now, or null with the reason it can't be read.</summary>
    public static object? Read(Probe probe, Game game, ComponentRegistry registry, RunMarks marks, out string? missing)
    {
        missing = null;
        switch (probe.Kind)
        {
            case ProbeKind.Shown:
                var shownObj = Find(game, probe.Target, out missing);
                return shownObj?.ActiveInHierarchy;
            case ProbeKind.Field:
                var path = FieldPath.Parse(probe.Target, registry, out missing)!;
                // A path with no object part reads a static field, so there is no owner to look
                // up; this test must come before Owner, which takes ObjectPath as set.
                if (path.ObjectPath == null) return path.Read(null, out missing);
                var target = Owner(game, path, out missing);
                return target == null ? null : path.Read(target, out missing);
            case ProbeKind.Collider:
                return ColliderEnabled(game, probe.Target, registry, out missing);
            case ProbeKind.Playing:
                var rig = Find(game, probe.Target, out missing);
                if (rig == null) return null;
                var animation = rig.GetComponent<Engine.Animation.Animation>();
                if (animation == null)
                {
                    missing = $"'{probe.Target}' has no Animation";
                    return null;
                }
                if (!animation.Clips.Exists(c => c.Name == probe.Clip))
                {
                    missing = $"the Animation on '{probe.Target}' holds no clip '{probe.Clip}'";
                    return null;
                }
                return animation.IsPlaying(probe.Clip!);
            case ProbeKind.Log:
                // Counts lines, not occurrences: a line that holds the text twice adds 1. The
                // match is case-sensitive, and no match is the value 0, not a missing reason.
                int lines = 0;
                foreach (var line in game.Log.Lines)
                    if (line.Text.Contains(probe.Target, StringComparison.Ordinal)) lines++;
                return lines;
            case ProbeKind.Call:
                int calls = 0;
                // One recorder may fill both services; Distinct then leaves it once, so a single
                // matching call counts 1 and not 2. A call must equal the target in full, unlike
                // the log's substring match.
                foreach (var recorder in new object[] { game.Adverts, game.Verification }.Distinct())
                    if (recorder is RecordingServices r)
                        foreach (var call in r.Calls)
                            if (call == probe.Target) calls++;
                return calls;
            default:
                // RunProbes throws for a kind it has no case for, so a new ProbeKind needs a case
                // in one of the two switches.
                return RunProbes.Read(probe, game, marks, out missing);
        }
    }

    /// <summary>Whether the probe reads a rotation in degrees, whose values compare modulo 360.</summary>
    public static bool ReadsAngles(Probe probe, ComponentRegistry registry) =>
        probe.Kind == ProbeKind.Field && FieldPath.Parse(probe.Target, registry, out _) is { } path
        && (path.ValueType == typeof(Quaternion) || path.Member.Name.Contains("EulerAngles", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Whether a value meets an expectation; a null expectation (log, call) asks for at least one.
    /// Angles (a rotation's degrees) match modulo 360.
    /// </summary>
    public static bool Meets(object value, YamlNode? expected, bool angles = false)
    {
        if (expected == null) return value is int n && n > 0;
        var text = (expected as YamlScalarNode)?.Value;
        switch (value)
        {
            case Missing: return YamlNodes.IsNull(expected);
            case bool b: return YamlNodes.TryBool(expected, out var eb) && eb == b;
            case int or long or float or double:
                return YamlNodes.TryDouble(expected, out var ed) && Close(System.Convert.ToDouble(value, CultureInfo.InvariantCulture), ed);
            case Vector2 v2: return YamlNodes.Numbers(expected, 2, 2) is { } n2 && Close(v2.X, n2[0]) && Close(v2.Y, n2[1]);
            case Vector3 v3 when angles: return YamlNodes.Numbers(expected, 3, 3) is { } a3 && SameAngle(v3.X, a3[0]) && SameAngle(v3.Y, a3[1]) && SameAngle(v3.Z, a3[2]);
            case Vector3 v3: return YamlNodes.Numbers(expected, 3, 3) is { } n3 && Close(v3.X, n3[0]) && Close(v3.Y, n3[1]) && Close(v3.Z, n3[2]);
            case Quaternion q: return Meets(Engine.Math.Euler.FromQuaternion(q), expected, angles: true);
            case IReadOnlyList<string> list:
                return expected is YamlSequenceNode seq && seq.Children.Count == list.Count
                    && seq.Children.Select(c => (c as YamlScalarNode)?.Value).SequenceEqual(list);
            case IDictionary<string, object> map:
                // Only the keys the expectation names are checked: {visible: true} is met by
                // {locked: false, visible: true}. A key the value lacks fails the match.
                return expected is YamlMappingNode wanted && wanted.Children.All(p =>
                    p.Key is YamlScalarNode { Value: { } key } && map.TryGetValue(key, out var part) && Meets(part, p.Value));
            case Engine.Core.Color c:
                // Alpha may be left out and then counts as 1, so [1, 0, 0] isn't met by the same
                // red at alpha 0.5.
                return YamlNodes.Numbers(expected, 3, 4) is { } nc && Close(c.R, nc[0]) && Close(c.G, nc[1]) && Close(c.B, nc[2]) && Close(c.A, nc.Length > 3 ? nc[3] : 1);
            // Other types, such as strings and objects, must match Format's text exactly, so a
            // change to Format's wording also changes which expectations pass.
            default: return text != null && Format(value) == text;
        }
    }

    public static string Format(object? value) => value switch
    {
        null or Missing => "none",
        bool b => b ? "true" : "false",
        float f => Number(f),
        double d => Number(d),
        int i => i.ToString(CultureInfo.InvariantCulture),
        Vector2 v => $"[{Format(v.X)}, {Format(v.Y)}]",
        Vector3 v => $"[{Format(v.X)}, {Format(v.Y)}, {Format(v.Z)}]",
        Quaternion q => Format(Engine.Math.Euler.FromQuaternion(q)),
        Engine.Core.Color c => $"[{Format(c.R)}, {Format(c.G)}, {Format(c.B)}, {Format(c.A)}]",
        GameObject o => o.IsDestroyed ? "destroyed" : o.Path,
        IReadOnlyList<string> list => "[" + string.Join(", ", list) + "]",
        IDictionary<string, object> map => "{" + string.Join(", ", map.Select(p => $"{p.Key}: {Format(p.Value)}")) + "}",
        Component c => c.ToString(),
        _ => System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    // Five decimals at most, and no "-0" for a value that rounds to nothing.
    static string Number(double d)
    {
        // -0.000001 rounds to negative zero, which would print with its sign; it compares equal to
        // 0, so the next line swaps in a plain 0. 1.234567 prints as 1.23457.
        double rounded = System.Math.Round(d, 5);
        return (rounded == 0 ? 0 : rounded).ToString("0.#####", CultureInfo.InvariantCulture);
    }

    public static string FormatExpected(YamlNode? expected) => expected switch
    {
        null => "at least 1",
        YamlScalarNode scalar => YamlNodes.IsNull(scalar) ? "none" : scalar.Value,
        YamlSequenceNode s => "[" + string.Join(", ", s.Children.Select(c => (c as YamlScalarNode)?.Value)) + "]",
        YamlMappingNode m => "{" + string.Join(", ", m.Children.Select(p => $"{(p.Key as YamlScalarNode)?.Value}: {FormatExpected(p.Value)}")) + "}",
        _ => "a mapping",
    };

    public static GameObject? Find(Game game, string path, out string? missing)
    {
        // Having no current scene gives the same reason as a path that isn't there. The reason is
        // set on both outcomes, so a caller's earlier one is cleared when the object is found.
        var found = game.Scenes.Current?.FindByPath(path);
        missing = found == null ? $"no object at '{path}'" : null;
        return found;
    }

    /// <summary>The component a field path starts from: the first of its type on the object at its path.</summary>
    public static object? Owner(Game game, FieldPath path, out string? missing)
    {
        var owner = Find(game, path.ObjectPath!, out missing);
        if (owner == null) return null;
        object? target = path.Type == typeof(Transform) ? owner.Transform : owner.GetComponent(path.Type);
        if (target == null) missing = $"'{path.ObjectPath}' has no {path.Type.Name}";
        return target;
    }

    static object? ColliderEnabled(Game game, string path, ComponentRegistry registry, out string? missing)
    {
        // "Zone/BoxCollider" names the type; "Zone" takes the object's first collider.
        int slash = path.LastIndexOf('/');
        Type type = typeof(Collider);
        string objectPath = path;
        // The last part is cut off only when it names a registered collider type. "Zone/Door",
        // where Door is no such type, stays whole and takes the first collider on that object. A
        // child object that bears a collider type's name is therefore read as the type.
        if (slash > 0 && registry.Find(path[(slash + 1)..], out _) is { } named && typeof(Collider).IsAssignableFrom(named))
        {
            type = named;
            objectPath = path[..slash];
        }
        var obj = Find(game, objectPath, out missing);
        if (obj == null) return null;
        if (obj.GetComponent(type) is not Collider collider)
        {
            missing = $"'{objectPath}' has no {type.Name}";
            return null;
        }
        return collider.Enabled;
    }

    /// <summary>
    /// The tolerance is absolute up to an expected size of 1, then grows with it: 0.0001 for 0.5,
    /// but 0.02 for 200. It is scaled by b, so the expected number must be the second argument.
    /// </summary>
    static bool Close(double a, double b) => System.Math.Abs(a - b) <= 1e-4 * System.Math.Max(1, System.Math.Abs(b));

    // Degrees the same way round, within the numbers' tolerance of a whole turn: 0 and 359.99999 are one angle.
    static bool SameAngle(double a, double b)
    {
        // C#'s % keeps the sign of its left side, so 360 is added before the second one to bring
        // the result into 0 to 360. For 0 and 359.99999 the difference -359.99999 becomes 0.00001,
        // well inside the 0.036 degrees allowed; with the two swapped, 360 - apart gives the same.
        double apart = ((a - b) % 360 + 360) % 360;
        return System.Math.Min(apart, 360 - apart) <= 1e-4 * 360;
    }

    /// <summary>A field that reads null, told apart from a probe that can't be read.</summary>
    public sealed class Missing
    {
        public static readonly Missing None = new();
    }
}
