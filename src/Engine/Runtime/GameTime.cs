namespace Cellar.Engine.Runtime;

/// <summary>Time as the scripts see it. Inside a physics step the elapsed time is the step's.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 0.333f;

    /// Seconds since the game began, at the start of the current frame: 0 in the first frame. Between
    /// frames, the start of the next one.
    public double Now { get; internal set; }

    /// Where the next frame starts: the current frame's start plus its length.
    internal double NextFrameAt { get; set; }

    /// The frame is over: from now on the clock reads the next frame's start.
    internal void EndFrame() => Now = NextFrameAt;

    /// Length of the current frame, capped.
    public float FrameDeltaTime { get; internal set; }

    /// Number of frames ticked so far, the current one included.
    public long FrameCount { get; internal set; }

    /// Length of a physics step in seconds; a scenario may set another (from 0.001 s). A double, like the
    /// frame lengths the loop is given, so that a step equal to the frame length runs exactly once a frame.
    public double FixedDeltaTime { get; internal set; } = FixedStep;

    /// The scene's first frame starts here: a load takes effect at the end of a frame (or between frames).
    internal double SceneLoadedAt { get; set; }
    internal bool InPhysicsStep { get; set; }

    /// Physics steps run so far, the current one included.
    internal long StepCount { get; set; }

    /// Elapsed time of the current frame, or of the current physics step inside one.
    public float DeltaTime => InPhysicsStep ? (float)FixedDeltaTime : FrameDeltaTime;

    /// Seconds since the current scene was loaded, at the start of the current frame: 0 in its first frame.
    public float TimeSinceSceneLoad => (float)(Now - SceneLoadedAt);

    /// Frame rate the host aims at; -1 leaves it to the host.
    public int TargetFrameRate { get; set; } = -1;
}
