using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Diagnostics;

public enum GameEventKind { Show, Hide, Play, Stop, Sound, Call }

/// <summary>
/// One recorded event: its frame, what happened, the object's path and name when it happened, and the
/// clip played or the service call made.
/// </summary>
public readonly record struct GameEvent(long Frame, GameEventKind Kind, string Path, string Name, string Detail);

/// <summary>
/// Shows and hides, clips started and stopped, sounds started and service calls, in order, for scenario
/// probes. It records nothing until switched on, so a frame pays only a test of the switch. Only the
/// latest frame's events are kept, so a long run holds no more than one frame's worth; listeners that
/// count over a run tally each event as it is recorded.
/// </summary>
public sealed class EventRecorder
{
    readonly List<GameEvent> lastFrame = new();
    readonly GameTime time;

    internal EventRecorder(GameTime time) => this.time = time;

    public bool Recording { get; set; }

    /// <summary>Every event as it is recorded.</summary>
    public event Action<GameEvent>? Recorded;

    /// <summary>The events of the latest frame that recorded any, in order.</summary>
    public IReadOnlyList<GameEvent> LastFrame => lastFrame;

    internal void Record(GameEventKind kind, GameObject? obj, string detail = "")
    {
        if (!Recording) return;
        var recorded = new GameEvent(time.FrameCount, kind, obj?.Path ?? "", obj?.Name ?? "", detail);
        if (lastFrame.Count > 0 && lastFrame[^1].Frame != recorded.Frame) lastFrame.Clear();
        lastFrame.Add(recorded);
        Recorded?.Invoke(recorded);
    }
}
