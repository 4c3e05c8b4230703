using Cellar.Desktop.Devices;
using Cellar.Desktop.Settings;
using Raylib_cs;

namespace Cellar.Desktop.Interface;

/// <summary>
/// The interface's texts are worded for the keyboard and mouse ("按 E …", "W A S D 走动，拖动鼠标环顾", and
/// their English); as drawn, their key words name what the device used last has: the keys as bound and the
/// mouse as it turns the view (moved, with mouse-look), the pad's sticks and A, or touch's stick and action
/// button. A text once said is remembered, so a text drawn every frame costs a lookup.
/// </summary>
sealed class DeviceWords
{
    // Said before the action key: "按 E", "Press E to…", "hold E at…"; the English ones are ASCII.
    static readonly string[] BeforeActKey = ["按住 ", "按 ", "Press ", "press ", "Hold ", "hold "];
    const string TouchActKey = "互动键", TouchActKeyInEnglish = "the act button";

    const int MostRemembered = 1024;

    readonly Dictionary<string, string> said = new(StringComparer.Ordinal);
    readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> saidBySpan;
    (string Phrase, string Said)[] phrases = [];
    string actKey = "E";
    (PlayDevice, bool, KeyboardKey, (KeyboardKey, KeyboardKey, KeyboardKey, KeyboardKey)) wording;

    public DeviceWords() => saidBySpan = said.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>The words for a device and the settings (bindings, mouse-look); texts are said anew when they change.</summary>
    public void Use(PlayDevice device, GameSettings settings)
    {
        // Compared by the keys themselves: this runs every frame, and the keys' words are made only when they change.
        var now = (device, settings.MouseLook, settings.KeyAct, (settings.KeyForward, settings.KeyLeft, settings.KeyBack, settings.KeyRight));
        if (now == wording) return;
        wording = now;
        string moveKeys = string.Join(' ', KeyBindings.Shown(settings.KeyForward), KeyBindings.Shown(settings.KeyLeft), KeyBindings.Shown(settings.KeyBack), KeyBindings.Shown(settings.KeyRight));
        said.Clear();
        (actKey, phrases) = device switch
        {
            PlayDevice.Pad => ("A", Pad),
            PlayDevice.Touch => (TouchActKey, Touch),
            _ => (KeyBindings.Shown(settings.KeyAct), Keyboard(moveKeys, settings.MouseLook)),
        };
    }

    static readonly (string, string)[] Pad =
    [
        ("W A S D 走动", "左摇杆走动"), ("W A S D to walk", "the left stick to walk"), ("拖动鼠标", "右摇杆"), ("drag the mouse", "the right stick"), ("（Tab）", "（Back）"), ("(Tab)", "(Back)"),
    ];

    static readonly (string, string)[] Touch =
    [
        ("W A S D 走动", "拖动左下的摇杆走动"), ("W A S D to walk", "drag the stick at the lower left to walk"), ("拖动鼠标", "拖动画面"), ("drag the mouse", "drag the view"), ("（Tab）", ""), ("(Tab)", ""),
    ];

    static (string, string)[] Keyboard(string moveKeys, bool mouseLook) =>
    [
        ("W A S D", moveKeys),
        .. mouseLook ? new[] { ("拖动鼠标", "移动鼠标"), ("drag the mouse", "move the mouse") } : [],
    ];

    /// <summary>The text as the device's words say it.</summary>
    public ReadOnlySpan<char> For(ReadOnlySpan<char> text)
    {
        if (saidBySpan.TryGetValue(text, out string? known)) return known;
        string original = text.ToString();
        string result = Say(original);
        if (said.Count >= MostRemembered) said.Clear();
        said[original] = result;
        return result;
    }

    string Say(string text)
    {
        foreach (var (phrase, words) in phrases) text = text.Replace(phrase, words, StringComparison.Ordinal);
        return actKey == "E" ? text : ActKey(text);
    }

    // "E" after the words that name the action key, and not the start of a longer word ("按 Esc").
    string ActKey(string text)
    {
        foreach (var before in BeforeActKey)
        {
            int at = 0;
            while ((at = text.IndexOf(before + "E", at, StringComparison.Ordinal)) >= 0)
            {
                int key = at + before.Length;
                if (key + 1 < text.Length && char.IsAsciiLetter(text[key + 1])) at = key;
                else text = string.Concat(text.AsSpan(0, key), Key(before), text.AsSpan(key + 1));
                at = key;
            }
        }
        return text;
    }

    string Key(string before) => actKey == TouchActKey && char.IsAscii(before[0]) ? TouchActKeyInEnglish : actKey;

    /// <summary>Every word the device words may draw, for the font's check.</summary>
    public static IEnumerable<string> Words =>
        [.. Pad.Select(p => p.Item2), .. Touch.Select(p => p.Item2), TouchActKey, "移动鼠标"];
}
