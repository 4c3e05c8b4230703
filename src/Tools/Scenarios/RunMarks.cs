using Cellar.Engine.Core;
using Cellar.Engine.Services;

namespace Cellar.Tools.Scenarios;

/// <summary>Where the probes that count over the run start from: the run's start, or the last mark.</summary>
sealed class RunMarks
{
    /// Service calls before the last {mark: calls}.
    public int CallsFrom { get; private set; }

    /// Recorded events before the last {mark: events}.
    public int EventsFrom { get; private set; }

    /// Scene loads made to start the run.
    public int LoadsBefore { get; private set; }

    public void Start(Game game) => LoadsBefore = game.Scenes.LoadCount;

    public void Mark(MarkKind kind, Game game)
    {
        if (kind == MarkKind.Calls) CallsFrom = Calls(game).Count;
        else EventsFrom = game.Events.Count;
    }

    /// Every service call of the run, in order (none when a test put other services in).
    public static IReadOnlyList<string> Calls(Game game) => game.Adverts is RecordingServices recorder ? recorder.Calls : [];
}
