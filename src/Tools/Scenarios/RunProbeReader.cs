/*
 * Turns a scenario's YAML mapping into a ProbeStep, or reports a problem at its place in the file
 * and returns null. Reads must have accepted the mapping first, since Read takes the first known
 * key and throws if there is none. Read settles which key names the probe, rejects keys that don't
 * belong with it and finds the expectation; Build then checks the value and makes the Probe. Kinds
 * joins each word to its ProbeKind, and KeyOf looks it up backwards for messages and for Probe's
 * labels.
 */
using Cellar.Engine.Content;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// Reads the probes of what the run did: listeners, calls, loads, scene, errors, moves, order, count,
/// cursor and frame-rate. Those that count or list (calls, loads, errors, order) take their expectation
/// as their value: {expect: {loads: 1}}.
/// </summary>
static class RunProbeReader
{
    /// <summary>
    /// MoveCount has no entry, since it shares the word moves; KeyOf would throw for it, so Build
    /// writes that word itself.
    /// </summary>
    static readonly (string Key, ProbeKind Kind)[] Kinds =
    [
        ("listeners", ProbeKind.Listeners), ("calls", ProbeKind.Calls), ("loads", ProbeKind.Loads), ("scene", ProbeKind.Scene),
        ("errors", ProbeKind.Errors), ("moves", ProbeKind.Moves), ("order", ProbeKind.Order), ("count", ProbeKind.Count),
        ("cursor", ProbeKind.Cursor), ("frame-rate", ProbeKind.FrameRate),
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Kinds.
    /// </summary>
    public static readonly string[] Keys = Kinds.Select(k => k.Key).ToArray();

    /// <summary>
    /// These must match the keys of the map RunProbes builds for the cursor, or Meets would find no
    /// value to compare.
    /// </summary>
    static readonly string[] CursorKeys = ["visible", "locked"];

    public static string KeyOf(ProbeKind kind) => Kinds.First(k => k.Kind == kind).Key;

    /// <summary>Whether the probe's mapping is one of these.</summary>
    public static bool Reads(YamlMappingNode map) => map.Children.Any(p => p.Key is YamlScalarNode { Value: { } key } && Keys.Contains(key));

    public static ProbeStep? Read(YamlMappingNode map, double at, int line, bool print, string f, ProblemList problems)
    {
        var keys = map.Children.Select(p => (p.Key as YamlScalarNode)?.Value ?? "").ToList();
        // moves takes count: as its other key; count alone is the event count.
        string key = keys.Contains("moves") ? "moves" : keys.First(Keys.Contains);
        var kind = Kinds.First(k => k.Key == key).Kind;
        var value = map.Children[key];
        string[] allowed = kind switch
        {
            ProbeKind.Listeners or ProbeKind.Count => [key, "is"],
            ProbeKind.Moves => [key, "is", "count"],
            _ => [key],
        };
        // A second probe word is an extra key too: {loads: 1, errors: 0} is read as loads, the
        // first in the mapping, and errors is refused.
        if (keys.FirstOrDefault(k => !allowed.Contains(k) || (print && k == "is")) is { } extra)
        {
            var extraNode = map.Children.First(p => (p.Key as YamlScalarNode)?.Value == extra).Key;
            problems.Error(Where.Of(f, extraNode), print && extra == "is" ? "print takes no is:"
                : $"{key} takes {(allowed.Length == 1 ? "no other key" : string.Join(" or ", allowed.Skip(1)))}, not '{extra}'");
            return null;
        }
        map.Children.TryGetValue("is", out var expected);
        if (kind == ProbeKind.Moves && map.Children.TryGetValue("count", out var count))
        {
            if (expected != null)
            {
                problems.Error(Where.Of(f, count), "moves takes is: [x, y, z] or count: N, not both");
                return null;
            }
            kind = ProbeKind.MoveCount;
            expected = count;
        }
        return Build(kind, value, expected, at, line, print, f, problems);
    }

    static ProbeStep? Build(ProbeKind kind, YamlNode value, YamlNode? expected, double at, int line, bool print, string f, ProblemList problems)
    {
        var probe = kind switch
        {
            ProbeKind.Listeners or ProbeKind.Moves or ProbeKind.MoveCount =>
                YamlNodes.Text(value, f, problems, kind == ProbeKind.MoveCount ? "moves" : KeyOf(kind)) is { } path ? new Probe(kind, path) : null,
            ProbeKind.Count => YamlNodes.Text(value, f, problems, "count") is { } text && Word(text, value, f, problems) is { } word
                ? new Probe(kind, text, Words: [word]) : null,
            // A printed order with no list prints every event of the frame.
            ProbeKind.Order when print && !IsTextList(value) => new Probe(kind, ""),
            ProbeKind.Order => Words(value, f, problems) is { } words ? new Probe(kind, "", Words: words) : null,
            _ => new Probe(kind, ""),
        };
        if (probe == null) return null;
        // The value of order serves twice: its words pick which events of the last frame are
        // listed, and the same list must then equal the result in sequence, so events that no word
        // names can't fail the check. A print keeps the words but drops the expectation.
        if (TakesValueAsExpected(kind))
        {
            if (!print && !Fits(kind, value, f, problems)) return null;
            expected = print ? null : value;
        }
        // Listeners, moves and count get here with no expectation when is: was left out;
        // {listeners: Menu/Play} alone can be printed but not expected.
        if (!print && expected == null)
        {
            problems.Error(Where.Of(f, value), $"expect {(kind == ProbeKind.MoveCount ? "moves" : KeyOf(kind))} needs is: VALUE");
            return null;
        }
        return new ProbeStep(at, line, probe, expected, print);
    }

    static bool TakesValueAsExpected(ProbeKind kind) => kind is ProbeKind.Calls or ProbeKind.Order or ProbeKind.Cursor
        or ProbeKind.Loads or ProbeKind.Scene or ProbeKind.Errors or ProbeKind.FrameRate;

    // Whether a probe's value is an expectation of its kind; reports it when not.
    static bool Fits(ProbeKind kind, YamlNode value, string f, ProblemList problems)
    {
        // Order needs no check here, as Words has already refused a bad list and Build returned
        // before this call; a second test would report it twice.
        string? error = kind switch
        {
            ProbeKind.Order => null,
            ProbeKind.Calls when !IsTextList(value) => "calls is the list of service calls expected: [interstitial, native]",
            ProbeKind.Cursor when !IsCursor(value) => "cursor is written {visible: true or false, locked: true or false} (either or both)",
            ProbeKind.Loads or ProbeKind.Scene or ProbeKind.Errors or ProbeKind.FrameRate when !YamlNodes.TryInt(value, out _)
                => $"{KeyOf(kind)} takes the number expected, was {YamlNodes.Describe(value)}",
            _ => null,
        };
        if (error != null) problems.Error(Where.Of(f, value), error);
        return error == null;
    }

    static IReadOnlyList<EventWord>? Words(YamlNode value, string f, ProblemList problems)
    {
        if (!IsTextList(value))
        {
            problems.Error(Where.Of(f, value), $"order is a list of events, each {EventWord.Forms}");
            return null;
        }
        var words = new List<EventWord>();
        foreach (var item in (YamlSequenceNode)value)
            if (Word(((YamlScalarNode)item).Value!, item, f, problems) is { } word) words.Add(word);
        // Each bad word is reported before the list is given up: with two bad out of three, one
        // word is left, 1 isn't 3, and the result is null.
        return words.Count == ((YamlSequenceNode)value).Children.Count ? words : null;
    }

    static EventWord? Word(string text, YamlNode at, string f, ProblemList problems)
    {
        var word = EventWord.Parse(text, out var error);
        if (word == null) problems.Error(Where.Of(f, at), error!);
        return word;
    }

    /// <summary>
    /// An empty list passes, so {calls: []} can expect that no service call was made since the last
    /// mark.
    /// </summary>
    static bool IsTextList(YamlNode node) => node is YamlSequenceNode seq && seq.Children.All(c => c is YamlScalarNode { Value: { Length: > 0 } });

    /// <summary>
    /// The mapping must hold at least one key, because Meets checks only the keys it is given and
    /// an empty mapping would be met by any cursor state.
    /// </summary>
    static bool IsCursor(YamlNode node) => node is YamlMappingNode { Children.Count: > 0 } map
        && map.Children.All(p => p.Key is YamlScalarNode { Value: { } k } && CursorKeys.Contains(k) && YamlNodes.TryBool(p.Value, out _));
}
