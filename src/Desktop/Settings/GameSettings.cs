using Raylib_cs;

namespace Cellar.Desktop.Settings;

/// <summary>The player's settings. No game state is kept: only how the game looks, sounds and steers.</summary>
sealed record GameSettings
{
    /// 0 (silent) to 1; scales the three below.
    public float MasterVolume { get; init; } = 0.8f;

    /// The music, 0 to 1.
    public float MusicVolume { get; init; } = 1f;

    /// Sounds of the world and its ambience, 0 to 1.
    public float EffectsVolume { get; init; } = 1f;

    /// Spoken lines, 0 to 1.
    public float VoiceVolume { get; init; } = 1f;

    /// Scales mouse and stick motion before it turns the view (the game turns a degree a pixel, which is
    /// quick for a mouse on a large window).
    public float LookSensitivity { get; init; } = 0.4f;

    public bool InvertLook { get; init; }

    /// Softens flicker and glitch effects on screen.
    public bool ReducedFlashing { get; init; }

    public bool FullScreen { get; init; }

    /// Locks the cursor and turns the view with mouse motion instead of dragging.
    public bool MouseLook { get; init; } = true;

    /// Waits for the display's refresh before showing a frame.
    public bool VSync { get; init; } = true;

    /// Frames a second at most; 0 for no cap.
    public int FrameCap { get; init; } = 60;

    public KeyboardKey KeyForward { get; init; } = KeyboardKey.W;
    public KeyboardKey KeyBack { get; init; } = KeyboardKey.S;
    public KeyboardKey KeyLeft { get; init; } = KeyboardKey.A;
    public KeyboardKey KeyRight { get; init; } = KeyboardKey.D;
    public KeyboardKey KeyTurnLeft { get; init; } = KeyboardKey.Left;
    public KeyboardKey KeyTurnRight { get; init; } = KeyboardKey.Right;
    public KeyboardKey KeyAct { get; init; } = KeyboardKey.E;
    public KeyboardKey KeyPause { get; init; } = KeyboardKey.P;

    /// The interface's language (Languages.Chinese or Languages.English).
    public string Language { get; init; } = Languages.OfSystem(System.Globalization.CultureInfo.CurrentUICulture);

    /// The notice of flashing lights and loud sounds was seen, at the first start.
    public bool FirstStartNoticeSeen { get; init; }

    public const float MinSensitivity = 0.05f, MaxSensitivity = 5f;

    /// The frame caps the panel steps through, the last for none.
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    public const int MinFrameCap = 10, MaxFrameCap = 1000;
}
