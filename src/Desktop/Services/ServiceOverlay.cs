/*
 * Draws whichever panels DesktopServices reports as up and takes clicks on the advert card's close
 * button. Draw puts up the loading panel and the log first and collects their rectangles, because
 * the card's placement is worked out from them and the game's layout. The chosen place stays in a
 * field, and PressAt tests clicks against it, so a click is judged by the card as last drawn. The
 * card's content and remaining time stay with the services.
 */
using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Text;
using Cellar.Engine.Diagnostics;
using Cellar.Engine.Ui;
using Raylib_cs;

namespace Cellar.Desktop.Services;

/// <summary>
/// Draws the services' stand-ins over the game: the advert card, small, where it covers no button, dialog
/// or text of the game (see CardPlacement), the loading panel at the top in the middle, the log canvas
/// in the top left. Only the card's close button takes a click.
/// </summary>
sealed class ServiceOverlay(DesktopServices services, TextRenderer text)
{
    /// <summary>
    /// Card sizes at scale 1, a window 720 high; at 1080 the card is 375 by 84. Margin is not
    /// scaled.
    /// </summary>
    const float CardWidth = 250, CardHeight = 56, Margin = 12, Close = 22;
    const int LogLines = 4;

    static readonly Raylib_cs.Color Panel = new(20, 20, 24, 215);
    static readonly Raylib_cs.Color Ink = new(235, 235, 235, 255);
    static readonly Raylib_cs.Color Faint = new(170, 170, 175, 255);

    readonly CardPlacement placement = new();
    /// <summary>
    /// Where the last Draw put the card, or null if it drew none.
    /// </summary>
    Rectangle? card;

    /// <summary>A press at a window point on the card's close button closes the card; returns whether it did.</summary>
    public bool PressAt(Vector2 window)
    {
        // Both are checked because the services can drop the card after the last Draw, while its
        // rectangle is still held here.
        if (services.Card == null || card is not { } box || !Raylib.CheckCollisionPointRec(window, CloseBox(box))) return false;
        services.Dismiss();
        return true;
    }

    public void Draw(int width, int height, List<UiElement> layout, IReadOnlyList<LogLine> log)
    {
        float scale = MathF.Max(0.75f, height / 720f);
        // Up to two panels are drawn before the card; only the filled slots are passed on, so an
        // unused one never counts as a rectangle to avoid.
        Span<Rectangle> overlays = stackalloc Rectangle[2];
        int shown = 0;
        if (services.LoadingPanelShown) overlays[shown++] = DrawLoadingPanel(width);
        if (services.LogCanvasOn && log.Count > 0) overlays[shown++] = DrawLog(width, log, scale);
        card = services.Card != null ? placement.Find(layout, width, height, CardWidth * scale, CardHeight * scale, overlays[..shown]) : null;
        if (card is { } box) DrawCard(services.Card!.Value, box, scale);
    }

    Rectangle DrawLoadingPanel(int width)
    {
        var box = new Rectangle((width - 200) / 2f, Margin, 200, 40);
        Raylib.DrawRectangleRounded(box, 0.25f, 6, Panel);
        text.Draw(Loading, box, 20, TextAlign.Center, 0.5f, false, Ink);
        return box;
    }

    Rectangle DrawLog(int width, IReadOnlyList<LogLine> log, float scale)
    {
        float size = MathF.Max(12, 14 * scale);
        float line = size * 1.2f;
        var box = new Rectangle(Margin, Margin, MathF.Min(width * 0.3f, 480), line * LogLines + 12);
        Raylib.DrawRectangleRec(box, new Raylib_cs.Color(0, 0, 0, 140));
        // Cuts long lines at the box's edge; it must be ended before the card is drawn, or the
        // card would be clipped too.
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        // The newest lines only: of 10 entries, 6 to 9 are shown.
        int first = Math.Max(0, log.Count - LogLines);
        for (int i = first; i < log.Count; i++)
        {
            var row = new Rectangle(box.X + 8, box.Y + 6 + (i - first) * line, box.Width - 16, line);
            text.Draw(log[i].Text, row, size, TextAlign.Left, 0, false, log[i].Level == LogLevel.Info ? Faint : new Raylib_cs.Color(255, 150, 130, 255));
        }
        Raylib.EndScissorMode();
        return box;
    }

    void DrawCard(AdvertCard advert, Rectangle box, float scale)
    {
        // Fades in and out over a quarter second.
        float alpha = Math.Clamp(MathF.Min(advert.SecondsLeft, DesktopServices.CardSeconds - advert.SecondsLeft) / 0.25f, 0, 1);
        Raylib.DrawRectangleRounded(box, 0.2f, 6, Fade(Panel, alpha));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, 6, 1.5f, Fade(new Raylib_cs.Color(230, 180, 60, 255), alpha));
        // Leaves room for the close button: 250 - 20 - 22 = 208 at scale 1.
        float inset = 10 * scale, words = box.Width - 2 * inset - Close * scale;
        text.Draw(Heading, new Rectangle(box.X + inset, box.Y + 6 * scale, words, 18 * scale), 13 * scale, TextAlign.Left, 0, false, Fade(Faint, alpha));
        text.Draw(Describe(advert.Kind), new Rectangle(box.X + inset, box.Y + 26 * scale, words, 22 * scale), 16 * scale, TextAlign.Left, 0, false, Fade(Ink, alpha));
        var close = CloseBox(box);
        bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), close);
        Raylib.DrawRectangleRounded(close, 0.3f, 4, Fade(hover ? new Raylib_cs.Color(90, 90, 96, 255) : new Raylib_cs.Color(55, 55, 60, 255), alpha));
        text.Draw("×", close, close.Height * 0.9f, TextAlign.Center, 0.5f, false, Fade(Ink, alpha));
    }

    /// <summary>
    /// Sized from the card's height, so it needs no scale: 56 gives 22, 84 gives 33. Drawing and
    /// PressAt share it, which keeps the click area on the visible button.
    /// </summary>
    static Rectangle CloseBox(Rectangle card)
    {
        float size = card.Height * Close / CardHeight;
        return new(card.X + card.Width - size - 6, card.Y + 6, size, size);
    }

    /// <summary>
    /// Scales the colour's own alpha, so a translucent panel stays translucent: 215 at 0.5 becomes
    /// 107. Expects alpha from 0 to 1.
    /// </summary>
    static Raylib_cs.Color Fade(Raylib_cs.Color c, float alpha) => c with { A = (byte)(c.A * alpha) };

    internal const string Heading = "广告位（演示版不播放广告）", Loading = "正在加载…";

    // What the card stands for, in plain words of the game's language.
    internal static string Describe(string kind) => kind switch
    {
        "interstitial" => "这里会出现一则全屏广告",
        "native" => "这里会出现一则图文广告",
        "rewarded video" => "这里会播放一段有奖励的视频广告",
        _ => "这里会出现一则广告",
    };
}
