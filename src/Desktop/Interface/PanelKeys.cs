namespace Cellar.Desktop.Interface;

/// <summary>
/// The values the keyboard types on a shown panel of keys besides the digits: Backspace types "C" (clear)
/// and Esc "Q" (close). The frame presses the key that takes the value (Requests.Enter).
/// </summary>
static class PanelKeys
{
    public const string Clear = "C";
    public const string Close = "Q";
}
