using System.Globalization;
using System.Numerics;
using System.Text;
using Cellar.Engine.Content;
using Cellar.Engine.Input;
using Cellar.Engine.Runtime;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// An input step as read: the request it posts, and the path of the control an interface request goes to,
/// which the runner finds when it posts (no path: a typed value looks over the whole shown interface, a
/// stick takes the scene's first). A key pressed for one frame (Press) is posted held, then let go.
/// </summary>
public sealed record InputStep(double At, int Line, Request Request, string? Path = null, bool Press = false) : Step(At, Line);

/// <summary>The step being read: its time and line, and where its problems go.</summary>
readonly record struct StepSource(double At, int Line, string File, ProblemList Problems)
{
    public InputStep Step(Request request, string? path = null, bool press = false) => new(At, Line, request, path, press);

    public InputStep[] One(Request request, string? path = null, bool press = false) => [Step(request, path, press)];

    public InputStep[]? Error(YamlNode node, string message)
    {
        Problems.Error(Where.Of(File, node), message);
        return null;
    }
}

/// <summary>Reads a step's value into the steps it posts; null, with the problem reported, when it is written wrong.</summary>
delegate InputStep[]? ReadInput(YamlNode value, StepSource step);

/// <summary>One way a scenario writes an input: its step name, the kinds of request it posts, how it reads
/// into them, and how a request the game took is written back (null: not this form's).</summary>
sealed record InputForm(string Name, RequestKind[] Kinds, ReadInput Read, Func<Request, string?> Write);

/// <summary>
/// Every input a scenario can write, in one table: the scenario reader reads steps by it, and the recorder
/// writes the requests the game took by it, so what is recorded reads back as the same requests.
/// </summary>
static class InputForms
{
    /// <summary>The largest screen side a scenario may set.</summary>
    const int MaxScreenSide = 16384;

    public static readonly InputForm[] All =
    [
        new("hold", [RequestKind.Hold], (v, s) => ReadButton(v, s, "hold", held: true), r => r.Held ? $"hold: {Quote(r.Name!)}" : null),
        new("release", [RequestKind.Hold], (v, s) => ReadButton(v, s, "release", held: false), r => r.Held ? null : $"release: {Quote(r.Name!)}"),
        new("key", [RequestKind.Key], ReadKey, r => $"key: {{name: {Quote(r.Name!)}, held: {Bool(r.Held)}}}"),
        new("mouse", [RequestKind.Pointer, RequestKind.Mouse], ReadMouse, r => r.Kind == RequestKind.Pointer
            ? $"mouse: {{position: {Vector(r.Point)}}}"
            : Inv($"mouse: {{button: {r.Id}, held: {Bool(r.Held)}}}")),
        new("finger", [RequestKind.Finger], ReadFinger, r => Inv($"finger: {{id: {r.Id}, {r.Finger.ToString().ToLowerInvariant()}: {Vector(r.Point)}}}")),
        new("click", [RequestKind.Click], ReadClick, r => $"click: {Quote(PathOf(r))}"),
        new("value", [RequestKind.Value], ReadValue, r => r.Element is { } element
            ? $"value: {{path: {Quote(element.Path)}, text: {Quote(r.Text!)}}}"
            : $"value: {{text: {Quote(r.Text!)}}}"),
        new("slider", [RequestKind.Slider], ReadSlider, r => $"slider: {{path: {Quote(PathOf(r))}, value: {Number(r.Value)}}}"),
        new("write", [RequestKind.Write], ReadWrite, r => $"write: {{path: {Quote(PathOf(r))}, text: {Quote(r.Text!)}}}"),
        new("stick", [RequestKind.Stick], (v, s) => ReadPathAndVector(v, s, RequestKind.Stick, "thumb"),
            r => $"stick: {{path: {Quote(PathOf(r))}, thumb: {Vector(r.Point)}}}"),
        new("turn", [RequestKind.Turn], (v, s) => ReadPathAndVector(v, s, RequestKind.Turn, "values"),
            r => $"turn: {{path: {Quote(PathOf(r))}, values: {Vector(r.Point)}}}"),
        new("screen", [RequestKind.Screen], ReadScreen, r => $"screen: {Vector(r.Point)}"),
    ];

    /// <summary>The form a step's name reads by; null for a step that is not an input.</summary>
    public static InputForm? Named(string name) => Array.Find(All, form => form.Name == name);

    /// <summary>A request the game took as the action of a step that posts it again; null for one no form writes.</summary>
    public static string? Write(Request request)
    {
        foreach (var form in All)
            if (form.Kinds.Contains(request.Kind) && form.Write(request) is { } text) return text;
        return null;
    }

    static InputStep[]? ReadButton(YamlNode value, StepSource s, string action, bool held) =>
        YamlNodes.Text(value, s.File, s.Problems, action) is { } button && Known(button, InputNames.Buttons, "an input button", value, s)
            ? s.One(new Request(RequestKind.Hold, Name: button, Held: held)) : null;

    static InputStep[]? ReadKey(YamlNode value, StepSource s)
    {
        if (value is YamlMappingNode map)
        {
            if (Fields(map, ["name", "held"], []) is { } key && key["name"] is YamlScalarNode { Value: { Length: > 0 } name } && YamlNodes.TryBool(key["held"], out bool held))
                return Known(name, InputNames.Keys, "a key", key["name"], s) ? s.One(new Request(RequestKind.Key, Name: name, Held: held)) : null;
            return s.Error(map, "key is written E (pressed for one frame) or {name: E, held: true}");
        }
        return YamlNodes.Text(value, s.File, s.Problems, "key") is { } pressed && Known(pressed, InputNames.Keys, "a key", value, s)
            ? s.One(new Request(RequestKind.Key, Name: pressed), press: true) : null;
    }

    // The pointer moves before the button goes down, so a press lands where it is given.
    static InputStep[]? ReadMouse(YamlNode value, StepSource s)
    {
        if (Fields(value, [], ["position", "button", "held"]) is { Count: > 0 } mouse)
        {
            float[]? position = mouse.TryGetValue("position", out var p) ? YamlNodes.Numbers(p, 2, 2) : null;
            int button = -1;
            bool held = false;
            bool hasButton = mouse.TryGetValue("button", out var b), hasHeld = mouse.TryGetValue("held", out var h);
            bool ok = (p == null || position != null) && hasButton == hasHeld
                && (!hasButton || (YamlNodes.TryInt(b!, out button) && button is >= 0 and <= 2 && YamlNodes.TryBool(h!, out held)));
            if (ok)
            {
                var steps = new List<InputStep>(2);
                if (position is { } v) steps.Add(s.Step(new Request(RequestKind.Pointer, Point: new Vector2(v[0], v[1]))));
                if (hasButton) steps.Add(s.Step(new Request(RequestKind.Mouse, Id: button, Held: held)));
                return [.. steps];
            }
        }
        return s.Error(value, "mouse is written {position: [x, y]}, {button: 0, held: true} or both (buttons 0 to 2)");
    }

    static readonly (string Name, FingerChange Change)[] FingerChanges =
        [("down", FingerChange.Down), ("move", FingerChange.Move), ("up", FingerChange.Up), ("cancel", FingerChange.Cancel), ("stay", FingerChange.Stay)];

    static InputStep[]? ReadFinger(YamlNode value, StepSource s)
    {
        if (value is YamlMappingNode { Children.Count: 2 } map && map.Children.TryGetValue("id", out var idNode) && YamlNodes.TryInt(idNode, out int id) && id >= 0)
        {
            foreach (var (name, change) in FingerChanges)
                if (map.Children.TryGetValue(name, out var pointNode) && YamlNodes.Numbers(pointNode, 2, 2) is { } point)
                    return s.One(new Request(RequestKind.Finger, Id: id, Finger: change, Point: new Vector2(point[0], point[1])));
        }
        return s.Error(value, "finger is written {id: N, down: [x, y]}, or with move:, up:, cancel: or stay: in place of down:");
    }

    static InputStep[]? ReadClick(YamlNode value, StepSource s) =>
        YamlNodes.Text(value, s.File, s.Problems, "click") is { } path ? s.One(new Request(RequestKind.Click), path) : null;

    static InputStep[]? ReadValue(YamlNode value, StepSource s)
    {
        if (Fields(value, ["text"], ["path"]) is { } typed && typed["text"] is YamlScalarNode { Value: { } text })
            return s.One(new Request(RequestKind.Value, Text: text), (typed.GetValueOrDefault("path") as YamlScalarNode)?.Value);
        return s.Error(value, "value is written {path: PATH, text: TEXT} (or {text: TEXT} for the whole shown interface)");
    }

    static InputStep[]? ReadSlider(YamlNode value, StepSource s)
    {
        if (Fields(value, ["path", "value"], []) is { } slid && slid["path"] is YamlScalarNode { Value: { } path }
            && YamlNodes.TryDouble(slid["value"], out double number) && double.IsFinite((float)number))
            return s.One(new Request(RequestKind.Slider, Value: (float)number), path);
        return s.Error(value, "slider is written {path: PATH, value: NUMBER}");
    }

    static InputStep[]? ReadWrite(YamlNode value, StepSource s)
    {
        if (Fields(value, ["path", "text"], []) is { } written && written["path"] is YamlScalarNode { Value: { } path }
            && written["text"] is YamlScalarNode { Value: { } text })
            return s.One(new Request(RequestKind.Write, Text: text), path);
        return s.Error(value, "write is written {path: PATH/TO/TEXT, text: TEXT}");
    }

    static InputStep[]? ReadPathAndVector(YamlNode value, StepSource s, RequestKind kind, string key)
    {
        if (YamlNodes.Numbers(value, 2, 2) is { } v) return s.One(new Request(kind, Point: new Vector2(v[0], v[1])));
        if (value is YamlMappingNode map && map.Children.TryGetValue(key, out var vNode) && YamlNodes.Numbers(vNode, 2, 2) is { } mv)
        {
            string? path = null;
            bool ok = map.Children.Count == 1
                || (map.Children.Count == 2 && map.Children.TryGetValue("path", out var p) && p is YamlScalarNode { Value: { } given } && (path = given) != null);
            if (ok) return s.One(new Request(kind, Point: new Vector2(mv[0], mv[1])), path);
        }
        return s.Error(value, $"written [a, b] or {{path: PATH, {key}: [a, b]}}");
    }

    static InputStep[]? ReadScreen(YamlNode value, StepSource s)
    {
        if (YamlNodes.Numbers(value, 2, 2) is [var w, var h] && w >= 1 && h >= 1 && w <= MaxScreenSide && h <= MaxScreenSide && w == MathF.Floor(w) && h == MathF.Floor(h))
            return s.One(new Request(RequestKind.Screen, Point: new Vector2((int)w, (int)h)));
        return s.Error(value, $"screen is written [width, height] in whole pixels from 1 to {MaxScreenSide}");
    }

    // A key or button the game is never fed would do nothing: an error where it is named.
    static bool Known(string name, IReadOnlyList<string> names, string what, YamlNode at, StepSource s)
    {
        if (names.Contains(name)) return true;
        s.Problems.Error(Where.Of(s.File, at), $"'{name}' is not {what} the game reads (one of {string.Join(", ", names)})");
        return false;
    }

    // A mapping with all the required keys and no keys beyond the optional ones, or null.
    static Dictionary<string, YamlNode>? Fields(YamlNode value, string[] required, string[] optional)
    {
        if (value is not YamlMappingNode map) return null;
        var fields = new Dictionary<string, YamlNode>();
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode { Value: { } name } || !(required.Contains(name) || optional.Contains(name))) return null;
            fields[name] = v;
        }
        return required.All(fields.ContainsKey) ? fields : null;
    }

    static string PathOf(Request r) => r.Target!.GameObject.Path;

    // Shortest text that reads back as the same number.
    static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    static string Vector(Vector2 v) => $"[{Number(v.X)}, {Number(v.Y)}]";

    static string Bool(bool value) => value ? "true" : "false";

    static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>A YAML double-quoted scalar: reads back as exactly this text.</summary>
    static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case '\n': quoted.Append("\\n"); break;
                case '\r': quoted.Append("\\r"); break;
                case '\t': quoted.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    else quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }
}
