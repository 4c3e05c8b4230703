using Cellar.Engine.Diagnostics;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// An event as the order: and count: probes write it: "show X", "hide X", "play X Clip" (a clip started
/// on X), "stop X" (every clip stopped on X), "sound X" (X's sound started), "call native" (a service
/// call). X is an object's path or its name.
/// </summary>
public sealed record EventWord(GameEventKind Kind, string Target, string? Clip, string Text)
{
    public const string Forms = "\"show X\", \"hide X\", \"play X Clip\", \"stop X\", \"sound X\" or \"call NAME\"";

    public static EventWord? Parse(string text, out string? error)
    {
        error = null;
        int space = text.IndexOf(' ');
        string verb = space < 0 ? text : text[..space], rest = space < 0 ? "" : text[(space + 1)..];
        GameEventKind? kind = verb switch
        {
            "show" => GameEventKind.Show,
            "hide" => GameEventKind.Hide,
            "play" => GameEventKind.Play,
            "stop" => GameEventKind.Stop,
            "sound" => GameEventKind.Sound,
            "call" => GameEventKind.Call,
            _ => null,
        };
        int clipAt = rest.LastIndexOf(' ');
        if (kind == null || rest.Length == 0 || (kind == GameEventKind.Play && (clipAt <= 0 || clipAt == rest.Length - 1)))
        {
            error = $"an event is written {Forms}; was '{text}'";
            return null;
        }
        return kind == GameEventKind.Play
            ? new EventWord(GameEventKind.Play, rest[..clipAt], rest[(clipAt + 1)..], text)
            : new EventWord(kind.Value, rest, null, text);
    }

    /// <summary>An event written as a word that names it, by the object's path.</summary>
    public static string Describe(in GameEvent e) => e.Kind switch
    {
        GameEventKind.Call => "call " + e.Detail,
        GameEventKind.Play => $"play {e.Path} {e.Detail}",
        _ => $"{e.Kind.ToString().ToLowerInvariant()} {e.Path}",
    };

    public bool Matches(in GameEvent e) => e.Kind == Kind && Kind switch
    {
        GameEventKind.Call => e.Detail == Target,
        GameEventKind.Play => e.Detail == Clip && (e.Path == Target || e.Name == Target),
        _ => e.Path == Target || e.Name == Target,
    };
}
