/*
 * Checks where CardPlacement puts a card in an 800x600 window, given the laid-out elements and
 * extra overlay boxes. The small tests build a canvas with Add, and Find lays it out before asking
 * for a spot. The last test loads the shipped house scene and tries it with each of three panels
 * open. A null answer means no spot is free.
 */
using System.Numerics;
using Cellar.Desktop.Services;
using Cellar.Engine.Content;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Raylib_cs;
using Image = Cellar.Engine.Ui.Image;

namespace Cellar.Desktop.Tests;

/// <summary>The advert card finds a spot that covers no button, dialog or text; with none free it isn't shown.</summary>
public class CardPlacementTests
{
    const int Width = 800, Height = 600;
    const float CardWidth = 200, CardHeight = 50;

    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject canvas;
    readonly List<UiElement> layout = new();
    readonly CardPlacement placement = new();

    public CardPlacementTests()
    {
        game.Screen.Width = Width;
        game.Screen.Height = Height;
        scene = game.Scenes.LoadEmpty();
        canvas = scene.CreateObject("UI");
        // With the reference size equal to the window, one canvas unit is one pixel, so the boxes
        // given to Add hold as they are.
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(Width, Height);
    }

    // An element by its window box (origin top left), with a component of the given kind.
    void Add<T>(float x, float y, float w, float h) where T : Component, new()
    {
        // Anchors and pivot sit at the bottom left, so a y from the top is flipped: a box at y 10,
        // 60 high, gets 600 - 10 - 60 = 530.
        var obj = scene.CreateObject(typeof(T).Name, canvas);
        var rect = obj.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(x, Height - y - h), new Vector2(w, h));
        var added = obj.AddComponent<T>();
        if (added is Text text) text.Value = "目标";
    }

    Rectangle? Find(params Rectangle[] overlays)
    {
        game.Ui.Layout(layout);
        return placement.Find(layout, Width, Height, CardWidth, CardHeight, overlays);
    }

    [Fact]
    public void The_top_right_corner_when_nothing_is_there() => Assert.Equal(new Rectangle(Width - CardWidth - 12, 12, CardWidth, CardHeight), Find());

    [Fact]
    public void A_button_in_the_corner_and_the_loading_panel_send_it_elsewhere()
    {
        // The corner card would span x 588 to 788 and y 12 to 62, which this button cuts into. The
        // overlay fills x 300 to 500, just where a card centred at the top would go, so the top
        // left is expected.
        Add<Button>(600, 10, 150, 60);
        var card = Find(new Rectangle(300, 12, 200, 40))!.Value;
        Assert.Equal((12f, 12f), (card.X, card.Y));
    }

    [Fact]
    public void A_backdrop_over_the_whole_window_does_not_count_but_a_dialog_does()
    {
        // If this image counted, no spot would be left and reading the null result's Value would
        // throw.
        Add<Image>(0, 0, Width, Height);
        Add<Image>(300, 0, 500, 400);
        var card = Find()!.Value;
        Assert.False(Raylib.CheckCollisionRecs(card, new Rectangle(300, 0, 500, 400)));
    }

    [Fact]
    public void With_every_spot_taken_there_is_no_card()
    {
        // Three bands of 200 fill the 600 high window, yet none covers it alone as a backdrop
        // does.
        Add<Text>(0, 0, Width, 200);
        Add<Text>(0, 200, Width, 200);
        Add<Text>(0, 400, Width, 200);
        Assert.Null(Find());
    }

    [Fact]
    public void On_the_houses_screens_at_800x600_the_card_covers_no_button_nor_the_dialog_nor_the_objective()
    {
        var house = new Game();
        house.Screen.Width = Width;
        house.Screen.Height = Height;
        house.Scenes.Source = Scenes.Open(ContentRoot.Find()!, out _);
        house.Scenes.LoadNow(0);
        foreach (var path in new[] { "UI/PausePanel", "UI/ItemDialog", "UI/AdDialog" })
        {
            // Exactly one of the three panels is active in each round, whatever the scene started
            // with.
            foreach (var other in new[] { "UI/PausePanel", "UI/ItemDialog", "UI/AdDialog" })
                house.Scenes.Current!.FindByPath(other)!.SetActive(other == path);
            house.Scenes.Current!.FindByPath("UI/PauseButton")!.SetActive(path != "UI/PausePanel");
            house.Ui.Layout(layout);

            var card = placement.Find(layout, Width, Height, 250 * 0.83f, 56 * 0.83f, []);

            // No card is an accepted result here, as it can't cover anything.
            if (card is not { } box) continue;
            foreach (var element in layout)
            {
                // Only buttons and these three names are checked; the card may lie over other
                // elements without failing the test.
                bool counts = element.Object.GetComponent<Button>() != null || element.Object.Name is "ItemDialog" or "AdDialog" or "Mission";
                // Layout boxes are measured from the bottom of the screen and the card from the
                // top, so they are converted before comparing.
                var rect = Cellar.Desktop.Drawing.Coordinates.ScreenToWindow(element.Rect, Height);
                Assert.False(counts && Raylib.CheckCollisionRecs(box, rect), $"with {path} shown the card at {box.X},{box.Y} covers {element.Object.Name}");
            }
        }
    }
}
