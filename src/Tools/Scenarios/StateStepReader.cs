/*
 * Turns one YAML step of a scenario into a typed step record that can be applied later. Read picks
 * a reader by action name; each reader checks the shape of its value, reports the first problem at
 * the node that caused it and returns null, or returns a finished step. Types, fields and methods
 * are resolved here through the registry and reflection, so spelling mistakes show before a game
 * runs. Whether a scene object exists can't be known yet, so object paths are carried along as
 * text.
 */
using System.Diagnostics.CodeAnalysis;
using Cellar.Engine;
using Cellar.Engine.Content;
using System.Numerics;
using System.Reflection;
using Cellar.Engine.Core;

namespace Cellar.Tools.Scenarios;

/// <summary>Reads the steps that change the game's state as a script would (set, show, hide, collider, call, load, play), and marks.</summary>
static class StateStepReader
{
    /// <summary>
    /// Read takes a name it has no arm for as mark, so a caller checks the name against this list
    /// first, and a name added here needs an arm there too.
    /// </summary>
    public static readonly string[] Actions = ["set", "show", "hide", "collider", "call", "load", "play", "mark"];

    /// <summary>
    /// Null means the step was refused and its problem reported, so a caller adds no message of its
    /// own.
    /// </summary>
    public static Step? Read(string action, YamlNode value, double at, int line, string f, ComponentRegistry registry, ProblemList problems) => action switch
    {
        "set" => ReadSet(value, at, line, f, registry, problems),
        "show" or "hide" => YamlNodes.Text(value, f, problems, action) is { } path ? new ShowStep(at, line, path, action == "show") : null,
        "collider" => ReadCollider(value, at, line, f, problems),
        "call" => ReadCall(value, at, line, f, registry, problems),
        "load" => ReadLoad(value, at, line, f, problems),
        "play" => ReadPlay(value, at, line, f, problems),
        _ => ReadMark(value, at, line, f, problems),
    };

    /// <summary>
    /// The value is converted to the field's type here, so a wrong kind is reported at its place in
    /// the YAML; only a scene object's path stays unresolved, as a SceneReference.
    /// </summary>
    static Step? ReadSet(YamlNode value, double at, int line, string f, ComponentRegistry registry, ProblemList problems)
    {
        if (Pair(value, "field", "to") is not var (fieldNode, toNode) || fieldNode is not YamlScalarNode { Value: { } text })
        {
            problems.Error(Where.Of(f, value), "set is written {field: PATH/Type.field, to: VALUE} or {field: Type.field, to: VALUE}");
            return null;
        }
        var field = FieldPath.Parse(text, registry, out var error);
        // Runs only when parsing gave no error, which is also when field is not null.
        error ??= field!.WhyNotWritable();
        if (error != null)
        {
            problems.Error(Where.Of(f, fieldNode), error);
            return null;
        }
        if (!ValueOf(toNode, field!.ValueType, out var converted))
        {
            problems.Error(Where.Of(f, toNode), $"{text} holds {KindOf(field.ValueType)}; {YamlNodes.Describe(toNode)} is not one");
            return null;
        }
        return new SetStep(at, line, field, converted);
    }

    /// <summary>
    /// The object and its collider are looked up only when the step is applied.
    /// </summary>
    static Step? ReadCollider(YamlNode value, double at, int line, string f, ProblemList problems)
    {
        if (Pair(value, "path", "on") is var (pathNode, onNode) && pathNode is YamlScalarNode { Value: { } path } && YamlNodes.TryBool(onNode, out bool on))
            return new ColliderStep(at, line, path, on);
        problems.Error(Where.Of(f, value), "collider is written {path: PATH, on: true} or {path: PATH, on: false}");
        return null;
    }

    /// <summary>
    /// The path's last segment is the component's type and the rest is the object: 'UI/Menu/Door'
    /// calls a method of Door on the object 'UI/Menu'.
    /// </summary>
    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2075", Justification = KeptWhole.GameTypes)]
    static Step? ReadCall(YamlNode value, double at, int line, string f, ComponentRegistry registry, ProblemList problems)
    {
        // LastIndexOf gives -1 without a slash and 0 when the only slash leads; both leave no
        // object path before the type, so both are refused.
        if (Pair(value, "path", "method") is not var (pathNode, methodNode)
            || pathNode is not YamlScalarNode { Value: { } path } || path.LastIndexOf('/') <= 0
            || methodNode is not YamlScalarNode { Value: { Length: > 0 } name })
        {
            problems.Error(Where.Of(f, value), "call is written {path: PATH/Type, method: Name}");
            return null;
        }
        int slash = path.LastIndexOf('/');
        if (registry.Find(path[(slash + 1)..], out var error) is not { } type)
        {
            problems.Error(Where.Of(f, pathNode), error!);
            return null;
        }
        // EmptyTypes picks the overload without parameters, and a name with only other overloads
        // gives null. Inherited public methods count, static ones don't. The return type must be
        // void because the runner binds the method to an Action.
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method == null || method.ReturnType != typeof(void))
        {
            problems.Error(Where.Of(f, methodNode), $"{type.Name} has no public method {name}() that returns nothing");
            return null;
        }
        return new CallStep(at, line, path[..slash], type, method);
    }

    /// <summary>
    /// Only a negative or non-whole index is refused here; the number of scenes is not compared.
    /// The step keeps its place in the YAML as Source.
    /// </summary>
    static Step? ReadLoad(YamlNode value, double at, int line, string f, ProblemList problems)
    {
        if (YamlNodes.TryInt(value, out int index) && index >= 0) return new LoadStep(at, line, index, Where.Of(f, value));
        problems.Error(Where.Of(f, value), $"load takes a build index, a whole number from 0, was {YamlNodes.Describe(value)}");
        return null;
    }

    /// <summary>
    /// An empty clip name is refused here; whether the object has that clip is checked when the
    /// step is applied.
    /// </summary>
    static Step? ReadPlay(YamlNode value, double at, int line, string f, ProblemList problems)
    {
        if (Pair(value, "path", "clip") is var (pathNode, clipNode) && pathNode is YamlScalarNode { Value: { } path } && clipNode is YamlScalarNode { Value: { Length: > 0 } clip })
            return new PlayStep(at, line, path, clip);
        problems.Error(Where.Of(f, value), "play is written {path: PATH, clip: NAME}");
        return null;
    }

    static Step? ReadMark(YamlNode value, double at, int line, string f, ProblemList problems)
    {
        // A list or mapping makes the cast null, which lands in default with the unknown words.
        switch ((value as YamlScalarNode)?.Value)
        {
            case "calls": return new MarkStep(at, line, MarkKind.Calls);
            case "events": return new MarkStep(at, line, MarkKind.Events);
            default:
                problems.Error(Where.Of(f, value), "mark is written 'mark: calls' or 'mark: events'");
                return null;
        }
    }

    /// <summary>
    /// Words for the error when ValueOf refuses a value. Its arms follow ValueOf's cases, so a type
    /// added to one belongs in the other; otherwise the last arm tells the user it can't be
    /// written. A nullable type is described by the type it wraps.
    /// </summary>
    static string KindOf(Type type) => (Nullable.GetUnderlyingType(type) ?? type) switch
    {
        var t when t == typeof(bool) => "true or false",
        var t when t == typeof(int) => "a whole number",
        var t when t == typeof(float) || t == typeof(double) => "a number",
        var t when t == typeof(string) => "a text",
        var t when t == typeof(Vector2) => "a vector [x, y]",
        var t when t == typeof(Vector3) || t == typeof(Quaternion) => "a vector [x, y, z]",
        var t when t == typeof(Color) => "a colour [r, g, b] or [r, g, b, a]",
        var t when t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) => $"a {t.Name} given by its object's path, or ~",
        var t when t.IsEnum => $"one of {string.Join(", ", Enum.GetNames(t))}",
        var t => $"a {t.Name}, which a scenario can't write",
    };

    // The two values of a mapping that holds exactly these two keys.
    static (YamlNode, YamlNode)? Pair(YamlNode node, string first, string second) =>
        node is YamlMappingNode { Children.Count: 2 } map && map.Children.TryGetValue(first, out var a) && map.Children.TryGetValue(second, out var b)
            ? (a, b) : null;

    /// <summary>
    /// A YAML value in a field's own kind: true, 10, 0.5, "text", an enum's name, [x, y], [x, y, z],
    /// a colour [r, g, b(, a)], Euler angles for a rotation, a scene object's path, or ~ for none.
    /// </summary>
    static bool ValueOf(YamlNode node, Type type, out object? value)
    {
        // Stays null both for an accepted ~ and for a refusal, so only the returned bool tells
        // them apart.
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        // ~ fits a reference type or a nullable: it is accepted for string and int?, and refused
        // for int.
        if (YamlNodes.IsNull(node)) return !type.IsValueType || nullable != null;
        type = nullable ?? type;
        // No scene is loaded while reading, so the path is wrapped for the runner to look up. An
        // empty path matches no case below and is refused.
        if ((type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type)) && node is YamlScalarNode { Value: { Length: > 0 } path })
        {
            value = new SceneReference(path);
            return true;
        }
        // Each case tests the type and converts in its guard, so a value that doesn't convert
        // falls through to default and is refused.
        switch (type)
        {
            case var t when t == typeof(bool) && YamlNodes.TryBool(node, out var b): value = b; return true;
            case var t when t == typeof(int) && YamlNodes.TryInt(node, out var i): value = i; return true;
            case var t when t == typeof(float) && YamlNodes.TryFloat(node, out var x): value = x; return true;
            case var t when t == typeof(double) && YamlNodes.TryDouble(node, out var d): value = d; return true;
            case var t when t == typeof(string) && node is YamlScalarNode { Value: { } s }: value = s; return true;
            // Enum.TryParse also takes numbers, so '2' is stopped by the digit test, and IsDefined
            // stops a value such as '-7' that no member has. Names must match in case.
            case { IsEnum: true } when node is YamlScalarNode { Value: { Length: > 0 } e } && !char.IsDigit(e[0])
                && Enum.TryParse(type, e, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!):
                value = parsed; return true;
            case var t when t == typeof(Vector2) && YamlNodes.Numbers(node, 2, 2) is { } v2: value = new Vector2(v2[0], v2[1]); return true;
            case var t when t == typeof(Vector3) && YamlNodes.Numbers(node, 3, 3) is { } v3: value = new Vector3(v3[0], v3[1], v3[2]); return true;
            // A rotation is written as three Euler angles; four quaternion components are refused.
            case var t when t == typeof(Quaternion) && YamlNodes.Numbers(node, 3, 3) is { } q:
                value = Engine.Math.Euler.ToQuaternion(new Vector3(q[0], q[1], q[2])); return true;
            // Alpha is 1 when left out: [1, 0.5, 0] gives (1, 0.5, 0, 1).
            case var t when t == typeof(Color) && YamlNodes.Numbers(node, 3, 4) is { } c:
                value = new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f); return true;
            default: return false;
        }
    }
}
