using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Settings;

/// <summary>
/// The shown settings buttons of a panel, after the frame: their presses step the settings (a key's button
/// asks the binder to wait for the new key), and each shown value text is asked (through the requests,
/// like any write into the scene) to read as its setting. A value's words are made once for each change
/// of the settings, not every frame.
/// </summary>
sealed class SettingButtons
{
    /// <summary>What a key's button reads while the binder waits for its new key.</summary>
    public const string PressAKey = "请按新键";

    readonly Dictionary<string, string?> words = new();
    GameSettings? worded;
    KeyBindings.Binding? wordedWaiting;

    public KeyBinder Binder { get; } = new();

    /// <summary>The settings after this frame's presses.</summary>
    public GameSettings Take(GameSettings settings, IReadOnlyList<HostSetting> shown, Requests requests)
    {
        for (int i = 0; i < shown.Count; i++)
            for (int n = shown[i].TakePresses(); n > 0; n--) settings = Press(settings, shown[i]);
        if (Binder.Waiting is { } waiting && !Shows(shown, waiting.Setting)) Binder.Cancel();
        if (!Equals(settings, worded) || Binder.Waiting != wordedWaiting)
        {
            words.Clear();
            worded = settings;
            wordedWaiting = Binder.Waiting;
        }
        for (int i = 0; i < shown.Count; i++)
        {
            var button = shown[i];
            if (button.ValueText is not { } text) continue;
            if (!words.TryGetValue(button.Key, out string? value)) words[button.Key] = value = Describe(settings, button.Key);
            if (value != null && text.Value != value) requests.Write(text, value);
        }
        return settings;
    }

    GameSettings Press(GameSettings settings, HostSetting button)
    {
        if (KeyBindings.Find(button.Key) is not { } binding) return SettingSteps.Step(settings, button.Key, button.Direction);
        Binder.Begin(binding);
        return settings;
    }

    string? Describe(GameSettings settings, string key) =>
        Binder.Waiting?.Setting == key ? PressAKey : SettingSteps.Describe(settings, key);

    static bool Shows(IReadOnlyList<HostSetting> shown, string key)
    {
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].Key == key) return true;
        return false;
    }
}
