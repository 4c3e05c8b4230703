using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Text;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Interface;

/// <summary>
/// The small hint drawn in place of the action button while the keys or the pad play: a key cap with the
/// key that acts ("E", or the pad's "A") and the word for acting, in the button's bottom right corner.
/// </summary>
sealed class KeyHint(TextRenderer text)
{
    public const string Label = "互动";
    static readonly Raylib_cs.Color Cap = new(20, 20, 24, 200);
    static readonly Raylib_cs.Color Ink = new(240, 232, 220, 255);

    public void Draw(Rect actionButton, string key, int windowHeight)
    {
        var button = Coordinates.ScreenToWindow(actionButton, windowHeight);
        float size = MathF.Max(28, windowHeight * 0.05f);
        var cap = new Rectangle(button.X + button.Width - size, button.Y + button.Height - size, size, size);
        Raylib.DrawRectangleRounded(cap, 0.25f, 6, Cap);
        Raylib.DrawRectangleRoundedLinesEx(cap, 0.25f, 6, 1.5f, Ink);
        text.Draw(key, cap, size * 0.6f, TextAlign.Center, 0.5f, false, Ink);
        var word = new Rectangle(cap.X - size * 2.2f, cap.Y, size * 2.1f, size);
        text.Draw(Label, word, size * 0.5f, TextAlign.Right, 0.5f, false, Ink);
    }
}
