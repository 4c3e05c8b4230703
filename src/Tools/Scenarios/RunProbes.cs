using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Tools.Scenarios;

/// <summary>Reads the probes of what the run did from a running game.</summary>
static class RunProbes
{
    /// <summary>The probe's value now, or null with the reason it can't be read.</summary>
    public static object? Read(Probe probe, Game game, RunMarks marks, out string? missing)
    {
        missing = null;
        switch (probe.Kind)
        {
            case ProbeKind.Listeners:
                var button = ProbeReader.Find(game, probe.Target, out missing)?.GetComponent<Button>();
                if (button == null) missing ??= $"'{probe.Target}' has no Button";
                return button?.OnClick.Count;
            case ProbeKind.Calls: return RunMarks.Calls(game).Skip(marks.CallsFrom).ToList();
            case ProbeKind.Loads: return game.Scenes.LoadCount - marks.LoadsBefore;
            case ProbeKind.Scene: return game.Scenes.Current?.BuildIndex;
            case ProbeKind.Errors: return game.ErrorCount;
            case ProbeKind.Moves or ProbeKind.MoveCount: return Moves(probe, game, out missing);
            case ProbeKind.Order: return Order(probe.Words, game);
            case ProbeKind.Count: return marks.EventCount(probe.Words![0]);
            case ProbeKind.Cursor:
                return new SortedDictionary<string, object>(StringComparer.Ordinal) { ["locked"] = game.Cursor.Locked, ["visible"] = game.Cursor.Visible };
            case ProbeKind.FrameRate: return game.Time.TargetFrameRate;
            default: throw new ArgumentException($"not a run probe: {probe.Kind}", nameof(probe));
        }
    }

    // The mover's last move, if it was made in the last physics step; or how many moves that step made.
    static object? Moves(Probe probe, Game game, out string? missing)
    {
        var mover = ProbeReader.Find(game, probe.Target, out missing)?.GetComponent<CharacterController>();
        if (mover == null)
        {
            missing ??= $"'{probe.Target}' has no CharacterController";
            return null;
        }
        if (probe.Kind == ProbeKind.MoveCount) return game.Counters.MovesInLastStep(mover);
        bool movedInLastStep = game.Counters.MovedInLastStep(mover);
        if (!movedInLastStep) missing = "no move in the last physics step";
        return movedInLastStep ? mover.LastMove : null;
    }

    // The events of the last frame that the probe's words name, written as the words that name them;
    // with no words, every event of the frame.
    static List<string> Order(IReadOnlyList<EventWord>? words, Game game)
    {
        var found = new List<string>();
        var events = game.Events.LastFrame;
        long frame = game.Time.FrameCount;
        int first = events.Count;
        while (first > 0 && events[first - 1].Frame >= frame) first--;
        for (int i = first; i < events.Count; i++)
        {
            if (words == null) found.Add(EventWord.Describe(events[i]));
            else if (words.FirstOrDefault(w => w.Matches(events[i])) is { } word) found.Add(word.Text);
        }
        return found;
    }
}
