using System.Numerics;
using Cellar.Desktop.Drawing;
using Cellar.Desktop.Drawing.Text;
using Cellar.Desktop.Interface;
using Cellar.Desktop.Settings;
using Raylib_cs;

namespace Cellar.Desktop;

/// <summary>
/// Shown once, at the first start, before the title: the game has flashing lights and loud sounds, with
/// the reduced-flashing switch and the language choice right there, and a button that goes on. The arrows
/// (or the d-pad) move between the three, Enter (or the pad's A) or a click presses one; Esc (or the pad's
/// B) goes on, as it backs out of every other panel.
/// </summary>
sealed class FirstStartNotice(TextRenderer text)
{
    public const string Title = "开始之前";
    public const string Body = "这个游戏里有闪烁的灯光、快速闪动的画面和突然的巨响。对闪光敏感的玩家，请打开“减少闪烁”。";
    public const string FlashingLabel = "减少闪烁", LanguageLabel = "语言", GoOn = "继续";

    public enum Row { Flashing, Language, GoOn }

    const int Rows = 3;
    const float PanelWidth = 760, PanelHeight = 420, RowWidth = 520, RowHeight = 56;

    static readonly Raylib_cs.Color Panel = new(24, 21, 20, 255), Ink = new(235, 230, 222, 255), Faint = new(190, 182, 170, 255);
    static readonly Raylib_cs.Color Face = new(82, 69, 56, 242), Lit = new(140, 104, 62, 242), Ring = new(240, 205, 140, 235);

    Row focused = Row.GoOn;

    /// <summary>The settings after a press on a row; pressing on marks the notice seen, which ends it.</summary>
    public static GameSettings Press(GameSettings s, Row row) => row switch
    {
        Row.Flashing => s with { ReducedFlashing = !s.ReducedFlashing },
        Row.Language => SettingSteps.Step(s, "Language", 0),
        _ => s with { FirstStartNoticeSeen = true },
    };

    /// <summary>
    /// This frame's steps and presses (the menu keys, a way back, or a click released at a window point)
    /// applied to the settings.
    /// </summary>
    public GameSettings Update(GameSettings s, MenuInput keys, bool back, Vector2? click, int width, int height)
    {
        if (back) return Press(s, Row.GoOn);
        if (keys.Step.Y != 0) focused = (Row)(((int)focused - Math.Sign(keys.Step.Y) + Rows) % Rows);
        bool press = keys.Press;
        if (click is Vector2 at)
            for (int i = 0; i < Rows; i++)
                if (Raylib.CheckCollisionPointRec(at, Button((Row)i, width, height))) (focused, press) = ((Row)i, true);
        return press ? Press(s, focused) : s;
    }

    public void Draw(GameSettings s, int width, int height)
    {
        float scale = Scale(width, height);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var panel = new Rectangle((width - PanelWidth * scale) / 2, (height - PanelHeight * scale) / 2, PanelWidth * scale, PanelHeight * scale);
        Raylib.DrawRectangleRounded(panel, 0.06f, 6, Panel);
        float inset = 40 * scale;
        text.Draw(Title, new Rectangle(panel.X + inset, panel.Y + 28 * scale, panel.Width - 2 * inset, 44 * scale), 36 * scale, TextAlign.Center, 0.5f, false, Ring);
        text.Draw(Body, new Rectangle(panel.X + inset, panel.Y + 88 * scale, panel.Width - 2 * inset, 90 * scale), 24 * scale, TextAlign.Center, 0, true, Ink);
        DrawRow(Row.Flashing, FlashingLabel, s.ReducedFlashing ? "开" : "关", width, height);
        DrawRow(Row.Language, LanguageLabel, Languages.Name(s.Language), width, height);
        DrawRow(Row.GoOn, null, GoOn, width, height);
    }

    void DrawRow(Row row, string? label, string value, int width, int height)
    {
        float scale = Scale(width, height);
        var button = Button(row, width, height);
        if (label != null)
        {
            var left = new Rectangle(button.X - (RowWidth - 240) * scale, button.Y, (RowWidth - 260) * scale, button.Height);
            text.Draw(label, left, 26 * scale, TextAlign.Left, 0.5f, false, Faint);
        }
        Raylib.DrawRectangleRounded(button, 0.2f, 6, row == Row.GoOn ? Lit : Face);
        if (row == focused) Raylib.DrawRectangleRoundedLinesEx(button, 0.2f, 6, 3 * scale, Ring);
        text.Draw(value, button, 26 * scale, TextAlign.Center, 0.5f, false, Ink);
    }

    /// <summary>Where a row's button is: the two switches on the right of their labels, the button that goes on below them.</summary>
    static Rectangle Button(Row row, int width, int height)
    {
        float scale = Scale(width, height);
        var centre = new Vector2(width / 2f, height / 2f);
        float top = centre.Y + (-PanelHeight / 2 + 200 + (int)row * (RowHeight + 14) + (row == Row.GoOn ? 10 : 0)) * scale;
        return row == Row.GoOn
            ? new Rectangle(centre.X - 130 * scale, top, 260 * scale, RowHeight * scale)
            : new Rectangle(centre.X + (RowWidth / 2 - 240) * scale, top, 240 * scale, RowHeight * scale);
    }

    static float Scale(int width, int height) => MathF.Min(width / 1280f, height / 720f);
}
