using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>
/// Keys of the keyboard that press a panel's keys (the keypad's): a typed value presses the shown,
/// interactable button whose scene binding passes that value. The digits type themselves, Backspace
/// types "C" (clear) and Esc "Q" (close).
/// </summary>
static class PanelKeys
{
    public const string Clear = "C";
    public const string Close = "Q";

    /// The first shown, interactable button in layout order bound to pass this value, or null.
    public static Button? BoundTo(List<UiElement> layout, string value)
    {
        for (int i = 0; i < layout.Count; i++)
            if (layout[i].Object.GetComponent<Button>() is { Interactable: true } button && button.OnClick.BindsArgument(value))
                return button;
        return null;
    }
}
