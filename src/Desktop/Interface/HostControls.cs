using Cellar.Desktop.Settings;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>
/// The interface pieces the host's keys reach, found by plain names among the shown elements so the
/// host needs to know no script: the buttons on objects named "ActionButton" (E clicks it), "PauseButton"
/// and "ContinueButton" (Esc clicks one), "CloseButton" (a dialog's: Esc, B, E or Enter close it),
/// "BackButton" (Esc or B on a screen with nothing else to back out of), the close button of the advert
/// prompt, an object named "AdDialog" (Tab or the pad's Back close it, and nothing else: it sits at an edge
/// while play goes on, so it neither frees the cursor nor takes the focus or E), a text on an object named
/// "Bindings" (the host asks for the keys to be written into it), the texts named "Countdown", the first shown movement and turning
/// sticks, and the shown keys of a panel (digits type into them). Any other shown button means a panel
/// with buttons is open, so the cursor is freed.
/// </summary>
sealed class HostControls
{
    public const string ActionButtonName = "ActionButton";
    public const string PauseButtonName = "PauseButton";
    public const string ContinueButtonName = "ContinueButton";
    public const string CloseButtonName = "CloseButton";
    public const string BackButtonName = "BackButton";
    public const string BindingsTextName = "Bindings";
    public const string AdvertDialogName = "AdDialog";

    /// <summary>The key list written into the "Bindings" text, with the keys as bound.</summary>
    public string Bindings { get; set; } = KeyList.Describe(new GameSettings());

    public Button? Action { get; private set; }
    public Button? Pause { get; private set; }
    public Button? Continue { get; private set; }

    /// <summary>A shown dialog's close button (the item dialog's, the advert prompt's).</summary>
    public Button? Close { get; private set; }

    /// <summary>A shown screen's way back (to the main screen).</summary>
    public Button? Back { get; private set; }

    /// <summary>The shown advert prompt's close button.</summary>
    public Button? Advert { get; private set; }
    public MovementStick? MovementStick { get; private set; }
    public TurningStick? TurningStick { get; private set; }

    /// <summary>A shown button other than the action and pause buttons: a panel, a keypad, a dialog.</summary>
    public bool PanelOpen { get; private set; }

    readonly List<Button> panelKeys = new();
    readonly List<HostSetting> settings = new();
    readonly List<Text> countdowns = new();

    /// <summary>The shown texts that count down (see Countdowns).</summary>
    public IReadOnlyList<Text> CountdownTexts => countdowns;

    /// <summary>The shown buttons that change the host's settings.</summary>
    public IReadOnlyList<HostSetting> Settings => settings;

    /// <summary>
    /// Finds the pieces in this frame's layout and asks for the bindings text to be filled (unless no
    /// requests are given: a watched scenario's scene is left as the scenario has it).
    /// </summary>
    public void Find(List<UiElement> layout, Requests? requests)
    {
        Forget();
        for (int i = 0; i < layout.Count; i++)
        {
            var obj = layout[i].Object;
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Button button:
                        if (obj.Name == ActionButtonName) Action ??= button;
                        else if (obj.Name == PauseButtonName) Pause ??= button;
                        else if (IsAdvertButton(obj)) Advert ??= button;
                        else
                        {
                            if (obj.Name == ContinueButtonName) Continue ??= button;
                            else if (obj.Name == CloseButtonName) Close ??= button;
                            else if (obj.Name == BackButtonName) Back ??= button;
                            PanelOpen = true;
                            panelKeys.Add(button);
                        }
                        break;
                    case HostSetting setting: settings.Add(setting); break;
                    case MovementStick stick: MovementStick ??= stick; break;
                    case TurningStick stick: TurningStick ??= stick; break;
                    case Text text when requests != null && obj.Name == BindingsTextName && text.Value != Bindings: requests.Write(text, Bindings); break;
                    case Text text when obj.Name == Countdowns.TextName: countdowns.Add(text); break;
                }
            }
        }
    }

    /// <summary>Whether a shown panel key takes this typed text: its binding passes it, or its object bears its name.</summary>
    public bool TakesText(string text)
    {
        foreach (var key in panelKeys)
            if (key.Interactable && (key.OnClick.BindsArgument(text) || key.GameObject.Name == text)) return true;
        return false;
    }

    /// <summary>Drops references into a scene that was unloaded.</summary>
    public void Forget()
    {
        panelKeys.Clear();
        settings.Clear();
        countdowns.Clear();
        Action = Pause = Continue = Close = Back = Advert = null;
        MovementStick = null;
        TurningStick = null;
        PanelOpen = false;
    }

    /// <summary>A button of the advert prompt: the menu focus and the panel keys leave it alone.</summary>
    public static bool IsAdvertButton(GameObject obj) => obj.Parent?.Name == AdvertDialogName;

    public static bool Usable(Component? c) => c != null && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;
}
