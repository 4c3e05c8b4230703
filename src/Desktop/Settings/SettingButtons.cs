using Cellar.Engine.Input;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Settings;

/// <summary>
/// The shown settings buttons of a panel, after the frame: their presses step the settings, and each
/// shown value text is asked (through the requests, like any write into the scene) to read as its setting.
/// </summary>
static class SettingButtons
{
    /// The settings after this frame's presses.
    public static GameSettings Take(GameSettings settings, IReadOnlyList<HostSetting> shown, Requests requests)
    {
        foreach (var button in shown)
            for (int n = button.TakePresses(); n > 0; n--) settings = SettingSteps.Step(settings, button.Key, button.Direction);
        foreach (var button in shown)
        {
            if (button.ValueText is not { } text || SettingSteps.Describe(settings, button.Key) is not string value) continue;
            if (text.Value != value) requests.Write(text, value);
        }
        return settings;
    }
}
