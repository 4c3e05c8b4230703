using Cellar.Engine.Core;

namespace Cellar.Engine.Diagnostics;

public enum GameEventKind { Show, Hide, Play, Stop, Sound, Call }

/// <summary>
/// One recorded event: its frame, what happened, the object's path and name when it happened, and the
/// clip played or the service call made.
/// </summary>
public readonly record struct GameEvent(long Frame, GameEventKind Kind, string Path, string Name, string Detail);

/// <summary>
/// Shows and hides, clips started and stopped, sounds started and service calls, in order, for scenario
/// probes. It records nothing until switched on, so a frame pays only a test of the switch.
/// </summary>
public sealed class EventRecorder
{
    readonly List<GameEvent> events = new();
    readonly GameTime time;

    internal EventRecorder(GameTime time) => this.time = time;

    public bool Recording { get; set; }

    public IReadOnlyList<GameEvent> Events => events;

    public int Count => events.Count;

    internal void Record(GameEventKind kind, GameObject? obj, string detail = "")
    {
        if (!Recording) return;
        events.Add(new GameEvent(time.FrameCount, kind, obj?.Path ?? "", obj?.Name ?? "", detail));
    }
}
