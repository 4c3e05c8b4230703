namespace Cellar.Desktop.Settings;

/// <summary>The player's settings. No game state is kept: only how the game looks, sounds and steers.</summary>
sealed record GameSettings
{
    /// 0 (silent) to 1.
    public float MasterVolume { get; init; } = 0.8f;

    /// Scales mouse and stick motion before it turns the view (the game turns a degree a pixel, which is
    /// quick for a mouse on a large window).
    public float LookSensitivity { get; init; } = 0.4f;

    public bool InvertLook { get; init; }

    /// Softens flicker and glitch effects on screen.
    public bool ReducedFlashing { get; init; }

    public bool FullScreen { get; init; }

    /// Locks the cursor and turns the view with mouse motion instead of dragging.
    public bool MouseLook { get; init; } = true;

    public const float MinSensitivity = 0.05f, MaxSensitivity = 5f;
}
