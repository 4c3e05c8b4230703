using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Text;
using Cellar.Engine.Content;
using Raylib_cs;

namespace Cellar.Desktop;

/// <summary>Shown in place of a scene that failed to load: what went wrong, where the log is, and that Esc quits.</summary>
sealed class LoadErrorScreen(TextRenderer text)
{
    const float Margin = 32, TitleSize = 28, BodySize = 18;

    static readonly Raylib_cs.Color Background = new(18, 16, 20, 255);
    static readonly Raylib_cs.Color Title = new(255, 150, 130, 255);
    static readonly Raylib_cs.Color Ink = new(230, 230, 230, 255);

    /// <summary>The screen's text: what failed and how to leave, then every error of the scene.</summary>
    public static (string Title, string Body) Compose(int buildIndex, string name, IEnumerable<Problem> problems, string? logPath)
    {
        var body = new List<string>
        {
            logPath == null ? "Press Esc to quit." : $"The log is at {logPath}. Press Esc to quit.",
            "",
        };
        body.AddRange(problems.Where(p => p.IsError).Select(p => p.ToString()));
        return ($"Scene {buildIndex} ({name}) could not be loaded", string.Join('\n', body));
    }

    /// <summary>Fills the window; the body wraps to its width, and what doesn't fit below is cut off.</summary>
    public void Draw((string Title, string Body) screen, int width, int height)
    {
        Raylib.ClearBackground(Background);
        float inner = width - 2 * Margin;
        text.Draw(screen.Title, new Rectangle(Margin, Margin, inner, TitleSize * 1.2f), TitleSize, TextAlign.Left, 0, true, Title);
        float top = Margin + TitleSize * 2;
        Raylib.BeginScissorMode((int)Margin, (int)top, (int)inner, (int)(height - top - Margin));
        text.Draw(screen.Body, new Rectangle(Margin, top, inner, height - top - Margin), BodySize, TextAlign.Left, 0, true, Ink);
        Raylib.EndScissorMode();
    }
}
