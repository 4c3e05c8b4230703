using System.Globalization;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Tools;

/// <summary>
/// The English of a scene's texts set in their boxes as a 1280x720 window lays them out: a text that wraps
/// must fit its box's height, one that doesn't must fit its width. Texts a script writes later (a page, a
/// caption it chooses) are not known here.
/// </summary>
static class EnglishFit
{
    public const int Width = 1280, Height = 720;

    // The window's line height over the font size.
    const float LineHeight = 1.2f;

    /// <summary>Warns, at each text's object, for English that overflows its box.</summary>
    public static void Check(LoadResult loaded, English english, FontMetrics font, string display, ProblemList problems)
    {
        if (loaded.HasErrors) return;
        var game = new Game();
        game.Screen.Width = Width;
        game.Screen.Height = Height;
        var scene = game.Scenes.LoadEmpty(display);
        loaded.AddTo(scene);
        foreach (var text in Texts(loaded.Roots))
        {
            if (english.Of(text.Value) is not string line || line == text.Value) continue;
            var box = game.Ui.ScreenRect(text.GameObject);
            float size = text.FontSize * Scale(text.GameObject);
            if (Overflow(line, text.Wrap, box, size, font) is not string overflow) continue;
            var at = loaded.Origins.TryGetValue(text.GameObject, out var where) ? where : new Where(display, 0, 0);
            problems.Warning(at.File, at.Line, at.Column, $"the English of '{text.Value.ReplaceLineEndings(" / ")}' ('{line.ReplaceLineEndings(" / ")}') {overflow} at {Width}x{Height}");
        }
    }

    static string? Overflow(string line, bool wrap, Rect box, float size, FontMetrics font)
    {
        if (wrap)
        {
            // A box a little short of one line still holds one: the line stands out of it evenly.
            int lines = font.Lines(line, size, box.Width), fit = Math.Max(1, (int)((box.Height + 1) / (size * LineHeight)));
            return lines > fit ? string.Create(CultureInfo.InvariantCulture, $"takes {lines} lines in a box {box.Width:0}x{box.Height:0} px that holds {fit}") : null;
        }
        float widest = line.Split('\n').Max(l => font.Width(l, size));
        return widest > box.Width + 1 ? string.Create(CultureInfo.InvariantCulture, $"is {widest:0} px wide in a box {box.Width:0} px wide") : null;
    }

    /// <summary>Every text below the roots, shown or hidden.</summary>
    static IEnumerable<Text> Texts(IEnumerable<GameObject> objects)
    {
        foreach (var obj in objects)
        {
            foreach (var component in obj.Components)
                if (component is Text text) yield return text;
            foreach (var text in Texts(obj.Children)) yield return text;
        }
    }

    /// <summary>The scale of the root canvas above an object on this window.</summary>
    static float Scale(GameObject obj)
    {
        Canvas? root = null;
        for (GameObject? o = obj; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) root = canvas;
        return root?.ScaleFactor(Width, Height) ?? 1f;
    }
}
