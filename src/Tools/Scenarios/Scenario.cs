using Cellar.Engine.Content;
using System.Numerics;

namespace Cellar.Tools.Scenarios;

/// <summary>A scripted headless run: a scene, a frame length and timed steps.</summary>
public sealed class Scenario
{
    public required string File { get; init; }

    /// <summary>The scene by build index, or null when <see cref="SceneFile"/> names it.</summary>
    public int? SceneIndex { get; init; }

    /// <summary>Full path of the scene file, when the scenario names one.</summary>
    public string? SceneFile { get; init; }

    /// <summary>The run's own build list, in place of content/scenes.yaml; null for that one.</summary>
    public IReadOnlyList<SceneEntry>? SceneList { get; init; }

    public double FrameSeconds { get; init; } = 0.02;

    /// <summary>The frame lengths one by one, when they vary (a recorded play); after the list, its last length.</summary>
    public IReadOnlyList<double>? FrameList
    {
        get => frameList;
        init
        {
            frameList = value;
            starts = null;
        }
    }

    IReadOnlyList<double>? frameList;
    double[]? starts;

    /// <summary>The length of frame k (from 0).</summary>
    public double FrameAt(long frame) =>
        frameList is { Count: > 0 } list ? list[(int)System.Math.Min(frame, list.Count - 1)] : FrameSeconds;

    /// <summary>The time at which frame k starts: the sum of the frames before it.</summary>
    public double TimeAt(long frame)
    {
        if (frameList is not { Count: > 0 } list) return frame * FrameSeconds;
        if (starts == null)
        {
            starts = new double[list.Count + 1];
            for (int i = 0; i < list.Count; i++) starts[i + 1] = starts[i] + list[i];
        }
        return frame <= list.Count ? starts[frame] : starts[^1] + (frame - list.Count) * list[^1];
    }

    /// <summary>The fixed physics step for the run.</summary>
    public double PhysicsStep { get; init; } = Engine.Runtime.GameTime.FixedStep;

    /// <summary>Time the run lasts; at least the time of the last step.</summary>
    public double Until { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>What the game's random source returns first, in order, before the seed takes over.</summary>
    public IReadOnlyList<float> RandomDraws { get; init; } = [];

    /// <summary>Steps in time order (steps at one time keep the file's order).</summary>
    public required IReadOnlyList<Step> Steps { get; init; }
}

/// <summary>One timed step: an input or a probe, at a time in seconds, from a line of the file.</summary>
public abstract record Step(double At, int Line);

/// <summary>Expects the click on the path posted at the same time to be refused (hidden or not interactable).</summary>
public sealed record RefusedStep(double At, int Line, string Path) : Step(At, Line);

/// <summary>Puts an object (a body) at a world point.</summary>
public sealed record MoveStep(double At, int Line, string Path, Vector3 To) : Step(At, Line);

/// <summary>Checks a probe (Expected set) or prints it (Expected null).</summary>
public sealed record ProbeStep(double At, int Line, Probe Probe, YamlNode? Expected, bool Print) : Step(At, Line);

public enum ProbeKind { Shown, Field, Collider, Playing, Log, Call, Listeners, Calls, Loads, Scene, Errors, Moves, MoveCount, Order, Count, Cursor, FrameRate }

/// <summary>
/// Something a scenario reads: an object shown, a field (on a component by path, or static on a
/// registered type), a collider's switch, a clip playing, log lines or service calls containing a text,
/// or what the run did (listeners, calls, loads, scene, errors, moves, events, cursor, frame rate: RunProbes).
/// </summary>
public sealed record Probe(ProbeKind Kind, string Target, string? Clip = null, IReadOnlyList<EventWord>? Words = null)
{
    /// <summary>How the probe is named in output.</summary>
    public string Label => Kind switch
    {
        ProbeKind.Playing => $"{Target}#{Clip}",
        ProbeKind.Log => $"log:{Target}",
        ProbeKind.Call => $"call:{Target}",
        ProbeKind.Listeners => $"listeners:{Target}",
        ProbeKind.Moves => $"moves:{Target}",
        ProbeKind.MoveCount => $"moves:{Target} count",
        ProbeKind.Count => $"count:{Target}",
        ProbeKind.Calls or ProbeKind.Loads or ProbeKind.Scene or ProbeKind.Errors or ProbeKind.Order or ProbeKind.Cursor or ProbeKind.FrameRate
            => RunProbeReader.KeyOf(Kind),
        _ => Target,
    };
}
