using Cellar.Engine.Input;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Settings;

/// <summary>
/// The shown settings buttons of a panel, after the frame: their presses step the settings, and each
/// shown value text is asked (through the requests, like any write into the scene) to read as its setting.
/// A value's words are made once for each change of the settings, not every frame.
/// </summary>
sealed class SettingButtons
{
    readonly Dictionary<string, string?> words = new();
    GameSettings? worded;

    /// The settings after this frame's presses.
    public GameSettings Take(GameSettings settings, IReadOnlyList<HostSetting> shown, Requests requests)
    {
        for (int i = 0; i < shown.Count; i++)
            for (int n = shown[i].TakePresses(); n > 0; n--) settings = SettingSteps.Step(settings, shown[i].Key, shown[i].Direction);
        if (!Equals(settings, worded))
        {
            words.Clear();
            worded = settings;
        }
        for (int i = 0; i < shown.Count; i++)
        {
            var button = shown[i];
            if (button.ValueText is not { } text) continue;
            if (!words.TryGetValue(button.Key, out string? value)) words[button.Key] = value = SettingSteps.Describe(settings, button.Key);
            if (value != null && text.Value != value) requests.Write(text, value);
        }
        return settings;
    }
}
