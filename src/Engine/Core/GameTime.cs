namespace Cellar.Engine.Core;

/// <summary>Time as the scripts see it. Inside a physics step the elapsed time is the step's.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameTime = 0.333f;

    /// Seconds since the game began, at the start of the current frame.
    public double Now { get; internal set; }

    /// Length of the current frame, capped.
    public float FrameDeltaTime { get; internal set; }

    /// Number of frames ticked so far, the current one included.
    public long FrameCount { get; internal set; }

    internal double SceneLoadedAt { get; set; }
    internal bool InPhysicsStep { get; set; }

    /// Elapsed time of the current frame, or of the current physics step inside one.
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDeltaTime;

    /// Seconds since the current scene was loaded.
    public float TimeSinceSceneLoad => (float)(Now - SceneLoadedAt);

    /// Frame rate the host aims at; -1 leaves it to the host.
    public int TargetFrameRate { get; set; } = -1;
}
