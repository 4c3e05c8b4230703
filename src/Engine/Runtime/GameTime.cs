namespace Cellar.Engine.Runtime;

/// <summary>Time as the scripts see it. Inside a physics step the elapsed time is the step's.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 0.333f;

    /// <summary>
    /// Seconds since the game began, at the start of the current frame: 0 in the first frame. Between
    /// frames, the start of the next one.
    /// </summary>
    public double Now { get; internal set; }

    /// <summary>Where the next frame starts: the current frame's start plus its length.</summary>
    internal double NextFrameAt { get; set; }

    /// <summary>The frame is over: from now on the clock reads the next frame's start.</summary>
    internal void EndFrame() => Now = NextFrameAt;

    /// <summary>Length of the current frame, capped.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Number of frames ticked so far, the current one included.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>
    /// Length of a physics step in seconds; a scenario may set another (from 0.001 s). A double, like the
    /// frame lengths the loop is given, so that a step equal to the frame length runs exactly once a frame.
    /// </summary>
    public double FixedDeltaTime { get; internal set; } = FixedStep;

    /// <summary>The scene's first frame starts here: a load takes effect at the end of a frame (or between frames).</summary>
    internal double SceneLoadedAt { get; set; }
    internal bool InPhysicsStep { get; set; }

    /// <summary>Physics steps run so far, the current one included.</summary>
    internal long StepCount { get; set; }

    /// <summary>Elapsed time of the current frame, or of the current physics step inside one.</summary>
    public float DeltaTime => InPhysicsStep ? (float)FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds since the current scene was loaded, at the start of the current frame: 0 in its first frame.</summary>
    public float TimeSinceSceneLoad => (float)(Now - SceneLoadedAt);

    /// <summary>Frame rate the host aims at; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
