using Cellar.Engine.Runtime;
using Cellar.Engine.Services;

namespace Cellar.Tools.Scenarios;

/// <summary>Where the probes that count over the run start from: the run's start, or the last mark.</summary>
sealed class RunMarks
{
    // Each count probe's events, by its word, tallied as they happen: a long run keeps no list of them.
    readonly Dictionary<string, EventTally> tallies = new(StringComparer.Ordinal);

    sealed class EventTally(EventWord word)
    {
        public EventWord Word { get; } = word;
        public int Count { get; set; }
    }

    /// <summary>Service calls before the last {mark: calls}.</summary>
    public int CallsFrom { get; private set; }

    /// <summary>Scene loads made to start the run.</summary>
    public int LoadsBefore { get; private set; }

    /// <summary>Counts, from now, every event that one of the words names.</summary>
    public void CountEvents(Game game, IEnumerable<EventWord> words)
    {
        foreach (var word in words) tallies.TryAdd(word.Text, new EventTally(word));
        if (tallies.Count == 0) return;
        var all = tallies.Values.ToArray();
        game.Events.Recorded += e =>
        {
            foreach (var tally in all)
                if (tally.Word.Matches(e)) tally.Count++;
        };
    }

    /// <summary>How many events the word named since the run's start or the last {mark: events}.</summary>
    public int EventCount(EventWord word) => tallies.TryGetValue(word.Text, out var tally) ? tally.Count : 0;

    public void Start(Game game) => LoadsBefore = game.Scenes.LoadCount;

    public void Mark(MarkKind kind, Game game)
    {
        if (kind == MarkKind.Calls) CallsFrom = Calls(game).Count;
        else foreach (var tally in tallies.Values) tally.Count = 0;
    }

    /// <summary>Every service call of the run, in order (none when a test put other services in).</summary>
    public static IReadOnlyList<string> Calls(Game game) => game.Adverts is RecordingServices recorder ? recorder.Calls : [];
}
