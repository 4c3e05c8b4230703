using System.Globalization;

namespace Cellar.Desktop.Settings;

/// <summary>How a settings button steps each setting, and how its value reads on the panel.</summary>
static class SettingSteps
{
    public const float VolumeStep = 0.1f;

    /// <summary>Each step multiplies or divides the sensitivity, so its wide range takes few presses either way.</summary>
    public const float SensitivityFactor = 1.25f;

    /// <summary>The button that puts every key back to its default.</summary>
    public const string DefaultKeys = "DefaultKeys";

    /// <summary>
    /// The settings after one press on a button of this key and direction (0 flips a switch); unknown keys
    /// change nothing, nor do the keys' own buttons (pressing one waits for the new key).
    /// </summary>
    public static GameSettings Step(GameSettings s, string key, int direction) => key switch
    {
        "MasterVolume" => s with { MasterVolume = Volume(s.MasterVolume, direction) },
        "MusicVolume" => s with { MusicVolume = Volume(s.MusicVolume, direction) },
        "EffectsVolume" => s with { EffectsVolume = Volume(s.EffectsVolume, direction) },
        "VoiceVolume" => s with { VoiceVolume = Volume(s.VoiceVolume, direction) },
        "LookSensitivity" => s with
        {
            LookSensitivity = Math.Clamp(Hundredths(s.LookSensitivity * MathF.Pow(SensitivityFactor, Math.Sign(direction))), GameSettings.MinSensitivity, GameSettings.MaxSensitivity),
        },
        "InvertLook" => s with { InvertLook = !s.InvertLook },
        "ReducedFlashing" => s with { ReducedFlashing = !s.ReducedFlashing },
        "FullScreen" => s with { FullScreen = !s.FullScreen },
        "MouseLook" => s with { MouseLook = !s.MouseLook },
        "VSync" => s with { VSync = !s.VSync },
        "FrameCap" => s with { FrameCap = NextCap(s.FrameCap, direction) },
        DefaultKeys => KeyBindings.Defaults(s),
        "Language" => s with { Language = s.Language == Languages.English ? Languages.Chinese : Languages.English },
        _ => s,
    };

    /// <summary>The value as the panel shows it, or null for an unknown key.</summary>
    public static string? Describe(GameSettings s, string key) => key switch
    {
        "MasterVolume" => Percent(s.MasterVolume),
        "MusicVolume" => Percent(s.MusicVolume),
        "EffectsVolume" => Percent(s.EffectsVolume),
        "VoiceVolume" => Percent(s.VoiceVolume),
        "LookSensitivity" => s.LookSensitivity.ToString("0.00", CultureInfo.InvariantCulture),
        "InvertLook" => OnOff(s.InvertLook),
        "ReducedFlashing" => OnOff(s.ReducedFlashing),
        "FullScreen" => OnOff(s.FullScreen),
        "MouseLook" => OnOff(s.MouseLook),
        "VSync" => OnOff(s.VSync),
        "FrameCap" => s.FrameCap == 0 ? "不限" : s.FrameCap.ToString(CultureInfo.InvariantCulture),
        "Language" => Languages.Name(s.Language),
        _ => KeyBindings.Find(key) is { } binding ? KeyBindings.Shown(binding.Get(s)) : null,
    };

    static float Volume(float volume, int direction) => Math.Clamp(Hundredths(volume + direction * VolumeStep), 0, 1);

    // The next of the panel's caps, up or down (no cap is the top). A cap from the file that is none of them
    // goes to the next one the way pressed; one below the lowest stays as it is when stepped down.
    static int NextCap(int cap, int direction)
    {
        var caps = GameSettings.FrameCaps;
        int at = Array.IndexOf(caps, cap);
        if (at >= 0) return caps[Math.Clamp(at + Math.Sign(direction), 0, caps.Length - 1)];
        int above = Array.FindIndex(caps, c => c == 0 || c > cap);
        if (direction > 0) return caps[above];
        return above > 0 ? caps[above - 1] : cap;
    }

    // Kept to two decimals, so the file reads as the panel does.
    static float Hundredths(float value) => MathF.Round(value * 100) / 100;

    static string Percent(float volume) => $"{MathF.Round(volume * 100).ToString(CultureInfo.InvariantCulture)}%";

    static string OnOff(bool on) => on ? "开" : "关";
}
