using Raylib_cs;

namespace Cellar.Desktop.Settings;

/// <summary>The player's settings. No game state is kept: only how the game looks, sounds and steers.</summary>
sealed record GameSettings
{
    /// <summary>0 (silent) to 1; scales the three below.</summary>
    public float MasterVolume { get; init; } = 0.8f;

    /// <summary>The music, 0 to 1.</summary>
    public float MusicVolume { get; init; } = 1f;

    /// <summary>Sounds of the world and its ambience, 0 to 1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>Spoken lines, 0 to 1.</summary>
    public float VoiceVolume { get; init; } = 1f;

    /// <summary>
    /// Scales mouse and stick motion before it turns the view (the game turns a degree a pixel, which is
    /// quick for a mouse on a large window).
    /// </summary>
    public float LookSensitivity { get; init; } = 0.4f;

    public bool InvertLook { get; init; }

    /// <summary>Softens flicker and glitch effects on screen.</summary>
    public bool ReducedFlashing { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>Locks the cursor and turns the view with mouse motion instead of dragging.</summary>
    public bool MouseLook { get; init; } = true;

    /// <summary>Waits for the display's refresh before showing a frame.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int FrameCap { get; init; } = 60;

    public KeyboardKey KeyForward { get; init; } = KeyboardKey.W;
    public KeyboardKey KeyBack { get; init; } = KeyboardKey.S;
    public KeyboardKey KeyLeft { get; init; } = KeyboardKey.A;
    public KeyboardKey KeyRight { get; init; } = KeyboardKey.D;
    public KeyboardKey KeyTurnLeft { get; init; } = KeyboardKey.Left;
    public KeyboardKey KeyTurnRight { get; init; } = KeyboardKey.Right;
    public KeyboardKey KeyAct { get; init; } = KeyboardKey.E;
    public KeyboardKey KeyPause { get; init; } = KeyboardKey.P;

    /// <summary>The interface's language (Languages.Chinese or Languages.English).</summary>
    public string Language { get; init; } = Languages.OfSystem(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>The notice of flashing lights and loud sounds was seen, at the first start.</summary>
    public bool FirstStartNoticeSeen { get; init; }

    public const float MinSensitivity = 0.05f, MaxSensitivity = 5f;

    /// <summary>The frame caps the panel steps through, the last for none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    public const int MinFrameCap = 10, MaxFrameCap = 1000;
}
