using System.Globalization;

namespace Cellar.Desktop.Settings;

/// <summary>How a settings button steps each setting, and how its value reads on the panel.</summary>
static class SettingSteps
{
    public const float VolumeStep = 0.1f;

    /// Each step multiplies or divides the sensitivity, so its wide range takes few presses either way.
    public const float SensitivityFactor = 1.25f;

    /// The settings after one press on a button of this key and direction (0 flips a switch); unknown keys change nothing.
    public static GameSettings Step(GameSettings s, string key, int direction) => key switch
    {
        "MasterVolume" => s with { MasterVolume = Math.Clamp(Hundredths(s.MasterVolume + direction * VolumeStep), 0, 1) },
        "LookSensitivity" => s with
        {
            LookSensitivity = Math.Clamp(Hundredths(s.LookSensitivity * MathF.Pow(SensitivityFactor, Math.Sign(direction))), GameSettings.MinSensitivity, GameSettings.MaxSensitivity),
        },
        "InvertLook" => s with { InvertLook = !s.InvertLook },
        "ReducedFlashing" => s with { ReducedFlashing = !s.ReducedFlashing },
        "FullScreen" => s with { FullScreen = !s.FullScreen },
        "MouseLook" => s with { MouseLook = !s.MouseLook },
        _ => s,
    };

    /// The value as the panel shows it, or null for an unknown key.
    public static string? Describe(GameSettings s, string key) => key switch
    {
        "MasterVolume" => $"{MathF.Round(s.MasterVolume * 100).ToString(CultureInfo.InvariantCulture)}%",
        "LookSensitivity" => s.LookSensitivity.ToString("0.00", CultureInfo.InvariantCulture),
        "InvertLook" => OnOff(s.InvertLook),
        "ReducedFlashing" => OnOff(s.ReducedFlashing),
        "FullScreen" => OnOff(s.FullScreen),
        "MouseLook" => OnOff(s.MouseLook),
        _ => null,
    };

    // Kept to two decimals, so the file reads as the panel does.
    static float Hundredths(float value) => MathF.Round(value * 100) / 100;

    static string OnOff(bool on) => on ? "开" : "关";
}
