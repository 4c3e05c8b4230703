using Cellar.Desktop.Drawing;
using Cellar.Engine.Ui;
using Raylib_cs;
using Image = Cellar.Engine.Ui.Image;

namespace Cellar.Desktop.Services;

/// <summary>
/// Where an advert card may go: the first of a few spots along the window's edges (top right first)
/// that covers none of the shown interface (buttons, texts, dialogs, sticks) nor the host's own overlays.
/// Backdrops that fill most of the window (a pause panel's shade) don't count. A card stays where it was
/// while that spot is free. None when no spot is free.
/// </summary>
sealed class CardPlacement
{
    const float Margin = 12;

    readonly List<Rectangle> taken = new(64);
    Rectangle? last;

    /// <summary>A free spot for a card of this size in a window, or null.</summary>
    public Rectangle? Find(List<UiElement> layout, int width, int height, float cardWidth, float cardHeight, ReadOnlySpan<Rectangle> overlays)
    {
        Collect(layout, width, height);
        foreach (var overlay in overlays) taken.Add(overlay);
        if (last is { } kept && kept.Width == cardWidth && kept.Height == cardHeight && kept.X + cardWidth <= width && kept.Y + cardHeight <= height && Free(kept)) return kept;
        float right = width - cardWidth - Margin, middle = (width - cardWidth) / 2, bottom = height - cardHeight - Margin;
        ReadOnlySpan<(float X, float Y)> spots =
        [
            (right, Margin), (middle, Margin), (Margin, Margin),
            (right, (height - cardHeight) / 2), (Margin, (height - cardHeight) / 2),
            (middle, bottom), (right, bottom), (Margin, bottom),
        ];
        foreach (var (x, y) in spots)
        {
            var card = new Rectangle(x, y, cardWidth, cardHeight);
            if (Free(card)) return last = card;
        }
        return last = null;
    }

    void Collect(List<UiElement> layout, int width, int height)
    {
        taken.Clear();
        float backdrop = width * height * 0.5f;
        foreach (var element in layout)
        {
            var box = Coordinates.ScreenToWindow(element.Rect, height);
            if (box.Width * box.Height < backdrop && Covers(element)) taken.Add(box);
        }
    }

    // What a card must not cover: anything the player reads or presses.
    static bool Covers(in UiElement element)
    {
        var components = element.Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Button or Slider or MovementStick or TurningStick: return true;
                case Text text when text.Value.Length > 0 && text.Color.A > 0: return true;
                case Image image when image.Color.A > 0: return true;
                case RawImage raw when raw.Color.A > 0: return true;
            }
        }
        return false;
    }

    bool Free(Rectangle card)
    {
        foreach (var box in taken)
            if (Raylib.CheckCollisionRecs(card, box)) return false;
        return true;
    }
}
