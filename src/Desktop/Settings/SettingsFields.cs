using System.Globalization;
using System.Text.Json.Nodes;

namespace Cellar.Desktop.Settings;

/// <summary>
/// Each setting as the file writes it: its key, what a good value is, and how it is read and written.
/// A value that is not good is reported and leaves that one setting at its default.
/// </summary>
static class SettingsFields
{
    public sealed record Field(string Key, string Expected, Func<GameSettings, JsonNode> Write, Func<GameSettings, JsonNode?, GameSettings?> Read);

    public static readonly Field[] All =
    [
        Number("MasterVolume", 0, 1, s => s.MasterVolume, (s, v) => s with { MasterVolume = v }),
        Number("LookSensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, s => s.LookSensitivity, (s, v) => s with { LookSensitivity = v }),
        Flag("InvertLook", s => s.InvertLook, (s, v) => s with { InvertLook = v }),
        Flag("ReducedFlashing", s => s.ReducedFlashing, (s, v) => s with { ReducedFlashing = v }),
        Flag("FullScreen", s => s.FullScreen, (s, v) => s with { FullScreen = v }),
        Flag("MouseLook", s => s.MouseLook, (s, v) => s with { MouseLook = v }),
    ];

    static Field Number(string key, float min, float max, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set) =>
        new(key, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            s => JsonValue.Create(get(s)),
            (s, node) => node is JsonValue v && v.TryGetValue(out double d) && d >= min && d <= max ? set(s, (float)d) : null);

    static Field Flag(string key, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) =>
        new(key, "true or false",
            s => JsonValue.Create(get(s)),
            (s, node) => node is JsonValue v && v.TryGetValue(out bool b) ? set(s, b) : null);
}
