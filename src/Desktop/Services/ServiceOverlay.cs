using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Engine.Diagnostics;
using Raylib_cs;

namespace Cellar.Desktop.Services;

/// <summary>
/// Draws the services' stand-ins over the game: advert cards in the top right corner, the loading
/// panel at the top in the middle, the log canvas in the top left. They keep to the top edge, away from
/// the sticks, the action button and captions, and only a card's close button takes a click.
/// </summary>
sealed class ServiceOverlay(DesktopServices services, TextRenderer text)
{
    const float CardWidth = 240, CardHeight = 76, Margin = 12, Close = 26;
    const int LogLines = 4;

    static readonly Raylib_cs.Color Panel = new(20, 20, 24, 215);
    static readonly Raylib_cs.Color Ink = new(235, 235, 235, 255);
    static readonly Raylib_cs.Color Faint = new(170, 170, 175, 255);

    /// A press at a window point on a card's close button closes that card; returns whether it did.
    public bool PressAt(Vector2 window, int width)
    {
        for (int i = 0; i < services.Cards.Count; i++)
        {
            if (!Raylib.CheckCollisionPointRec(window, CloseBox(CardBox(i, width)))) continue;
            services.Dismiss(i);
            return true;
        }
        return false;
    }

    public void Draw(int width, IReadOnlyList<LogLine> log, float uiScale)
    {
        for (int i = 0; i < services.Cards.Count; i++) DrawCard(services.Cards[i], CardBox(i, width));
        if (services.LoadingPanelShown)
        {
            var box = new Rectangle((width - 200) / 2f, Margin, 200, 40);
            Raylib.DrawRectangleRounded(box, 0.25f, 6, Panel);
            text.Draw("正在加载…", box, 20, TextAlign.Center, 0.5f, false, Ink);
        }
        if (services.LogCanvasOn && log.Count > 0)
        {
            float size = MathF.Max(12, 14 * uiScale);
            float line = size * 1.2f;
            var box = new Rectangle(Margin, Margin, MathF.Min(width * 0.3f, 480), line * LogLines + 12);
            Raylib.DrawRectangleRec(box, new Raylib_cs.Color(0, 0, 0, 140));
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
            int first = Math.Max(0, log.Count - LogLines);
            for (int i = first; i < log.Count; i++)
            {
                var row = new Rectangle(box.X + 8, box.Y + 6 + (i - first) * line, box.Width - 16, line);
                text.Draw(log[i].Text, row, size, TextAlign.Left, 0, false, log[i].Level == LogLevel.Info ? Faint : new Raylib_cs.Color(255, 150, 130, 255));
            }
            Raylib.EndScissorMode();
        }
    }

    void DrawCard(AdvertCard card, Rectangle box)
    {
        // Fades in and out over a quarter second.
        float alpha = Math.Clamp(MathF.Min(card.SecondsLeft, DesktopServices.CardSeconds - card.SecondsLeft) / 0.25f, 0, 1);
        Raylib.DrawRectangleRounded(box, 0.2f, 6, Fade(Panel, alpha));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, 6, 1.5f, Fade(new Raylib_cs.Color(230, 180, 60, 255), alpha));
        text.Draw("广告", new Rectangle(box.X + 14, box.Y + 8, box.Width - 50, 30), 24, TextAlign.Left, 0, false, Fade(Ink, alpha));
        text.Draw(Describe(card.Kind), new Rectangle(box.X + 14, box.Y + 42, box.Width - 28, 24), 16, TextAlign.Left, 0, false, Fade(Faint, alpha));
        var close = CloseBox(box);
        bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), close);
        Raylib.DrawRectangleRounded(close, 0.3f, 4, Fade(hover ? new Raylib_cs.Color(90, 90, 96, 255) : new Raylib_cs.Color(55, 55, 60, 255), alpha));
        text.Draw("×", close, 22, TextAlign.Center, 0.5f, false, Fade(Ink, alpha));
    }

    static Rectangle CardBox(int index, int width) =>
        new(width - CardWidth - Margin, Margin + index * (CardHeight + 8), CardWidth, CardHeight);

    static Rectangle CloseBox(Rectangle card) => new(card.X + card.Width - Close - 8, card.Y + 8, Close, Close);

    static Raylib_cs.Color Fade(Raylib_cs.Color c, float alpha) => c with { A = (byte)(c.A * alpha) };

    // What the card says it stands for, in the game's language.
    internal static string Describe(string kind) => kind switch
    {
        "interstitial" => "插页广告",
        "native" => "原生广告",
        "rewarded video" => "激励视频广告",
        _ => kind,
    };
}
