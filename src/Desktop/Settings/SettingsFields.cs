/*
 * Holds the table that loading and saving the settings file both walk, so a setting's key, check
 * and conversion stay in one place. Each helper below builds a Field for one kind of value,
 * pairing a writer with a reader that accepts only good input. SettingsFile.Load passes the
 * settings through each reader in turn, and Save calls each writer. The key bindings' fields are
 * made from KeyBindings.All, so a binding added there is read and saved too.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Cellar.Desktop.Settings;

/// <summary>
/// Each setting as the file writes it: its key, what a good value is, and how it is read and written.
/// A value that is not good is reported and leaves that one setting at its default.
/// </summary>
static class SettingsFields
{
    /// <summary>
    /// Read returns changed settings, or null for a bad value, JSON null included; Load then keeps
    /// what it had and reports Expected in the problem's sentence.
    /// </summary>
    public sealed record Field(string Key, string Expected, Func<GameSettings, JsonNode> Write, Func<GameSettings, JsonNode?, GameSettings?> Read);

    /// <summary>
    /// A setting with no entry here is neither loaded nor saved.
    /// </summary>
    public static readonly Field[] All =
    [
        Number("MasterVolume", 0, 1, s => s.MasterVolume, (s, v) => s with { MasterVolume = v }),
        Number("MusicVolume", 0, 1, s => s.MusicVolume, (s, v) => s with { MusicVolume = v }),
        Number("EffectsVolume", 0, 1, s => s.EffectsVolume, (s, v) => s with { EffectsVolume = v }),
        Number("VoiceVolume", 0, 1, s => s.VoiceVolume, (s, v) => s with { VoiceVolume = v }),
        Number("LookSensitivity", GameSettings.MinSensitivity, GameSettings.MaxSensitivity, s => s.LookSensitivity, (s, v) => s with { LookSensitivity = v }),
        Flag("InvertLook", s => s.InvertLook, (s, v) => s with { InvertLook = v }),
        Flag("ReducedFlashing", s => s.ReducedFlashing, (s, v) => s with { ReducedFlashing = v }),
        Flag("FullScreen", s => s.FullScreen, (s, v) => s with { FullScreen = v }),
        Flag("MouseLook", s => s.MouseLook, (s, v) => s with { MouseLook = v }),
        Flag("VSync", s => s.VSync, (s, v) => s with { VSync = v }),
        Cap("FrameCap", s => s.FrameCap, (s, v) => s with { FrameCap = v }),
        Choice("Language", Languages.All, s => s.Language, (s, v) => s with { Language = v }),
        Flag("FirstStartNoticeSeen", s => s.FirstStartNoticeSeen, (s, v) => s with { FirstStartNoticeSeen = v }),
        .. KeyBindings.All.Select(Key),
    ];

    /// <summary>
    /// The range is checked before narrowing to float. For a volume, 0.5 is taken, while 1.5 or the
    /// string "0.5" gives null.
    /// </summary>
    static Field Number(string key, float min, float max, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set) =>
        new(key, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            s => JsonValue.Create(get(s)),
            (s, node) => node is JsonValue v && v.TryGetValue(out double d) && d >= min && d <= max ? set(s, (float)d) : null);

    /// <summary>
    /// Zero is let through apart from the range, since it means no cap: 0 and 60 pass, 5 and 60.5
    /// do not.
    /// </summary>
    static Field Cap(string key, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set) =>
        new(key, $"0 (no cap) or a whole number from {GameSettings.MinFrameCap} to {GameSettings.MaxFrameCap}",
            s => JsonValue.Create(get(s)),
            (s, node) => node is JsonValue v && v.TryGetValue(out int n) && (n == 0 || n is >= GameSettings.MinFrameCap and <= GameSettings.MaxFrameCap) ? set(s, n) : null);

    /// <summary>
    /// Names match exactly, so "W" is read and "w" refused. Two bindings may still name one key
    /// here; Load settles that afterwards with KeyBindings.Distinct, once all fields are read.
    /// </summary>
    static Field Key(KeyBindings.Binding binding) =>
        new(binding.Setting, $"a key's name (a letter, {string.Join(", ", KeyBindings.Bindable.Select(b => b.Name).Where(name => name.Length > 1))})",
            s => JsonValue.Create(KeyBindings.NameOf(binding.Get(s))),
            (s, node) => node is JsonValue v && v.TryGetValue(out string? name) && KeyBindings.Parse(name) is { } key ? binding.Set(s, key) : null);

    /// <summary>
    /// The match is case-sensitive: "en" is taken, "EN" refused.
    /// </summary>
    static Field Choice(string key, string[] choices, Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set) =>
        new(key, string.Join(" or ", choices.Select(c => $"\"{c}\"")),
            s => JsonValue.Create(get(s)),
            (s, node) => node is JsonValue v && v.TryGetValue(out string? c) && choices.Contains(c) ? set(s, c) : null);

    /// <summary>
    /// Takes only JSON's true and false, not 1 or "true".
    /// </summary>
    static Field Flag(string key, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) =>
        new(key, "true or false",
            s => JsonValue.Create(get(s)),
            (s, node) => node is JsonValue v && v.TryGetValue(out bool b) ? set(s, b) : null);
}
