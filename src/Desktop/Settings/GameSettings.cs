using System.Text.Json;
using System.Text.Json.Serialization;

namespace Cellar.Desktop.Settings;

/// <summary>The player's settings. No game state is kept: only how the game looks, sounds and steers.</summary>
sealed record GameSettings
{
    /// 0 (silent) to 1.
    public float MasterVolume { get; init; } = 0.8f;

    /// Scales mouse motion before it turns the view (the game turns a degree a pixel, which is quick
    /// for a mouse on a large window); 0.05 to 5.
    public float LookSensitivity { get; init; } = 0.4f;

    public bool InvertLook { get; init; }

    /// Softens flicker and glitch effects on screen.
    public bool ReducedFlashing { get; init; }

    public bool FullScreen { get; init; }

    /// Locks the cursor and turns the view with mouse motion instead of dragging.
    public bool MouseLook { get; init; }

    /// Every value inside its range; otherwise the reason.
    public string? Problem() =>
        !(MasterVolume is >= 0 and <= 1) ? "MasterVolume must be from 0 to 1"
        : !(LookSensitivity is >= 0.05f and <= 5) ? "LookSensitivity must be from 0.05 to 5"
        : null;
}

[JsonSourceGenerationOptions(WriteIndented = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(GameSettings))]
partial class SettingsJson : JsonSerializerContext;
