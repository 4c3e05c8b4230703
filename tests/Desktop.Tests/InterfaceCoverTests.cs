/*
 * Tests two judgements made from the laid-out interface: whether a cover hides the whole view, so
 * that it need not be drawn, and how much of a focused button shows through what is drawn over it.
 * Cover adds a black picture to the shared canvas, and Hidden and Shown lay the interface out
 * afresh on each call, so a change made between two calls counts at once.
 */
using System.Numerics;
using Cellar.Desktop.Interface;
using Cellar.Engine.Core;
using Cellar.Engine.Rendering;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;
using Image = Cellar.Engine.Ui.Image;

namespace Cellar.Desktop.Tests;

public class InterfaceCoverTests
{
    const int Width = 1280, Height = 720;
    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject canvas;

    public InterfaceCoverTests()
    {
        scene = game.Scenes.LoadEmpty();
        canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
        // The screen size is passed as a request, so a tick follows before the tests lay anything
        // out.
        game.Requests.Screen(Width, Height);
        game.Tick(1 / 60.0);
    }

    /// <summary>
    /// Anchored from the lower left corner with no extra size, the picture spans exactly the given
    /// share: (1, 1) is 1280 x 720 and (1, 0.9) is 1280 x 648.
    /// </summary>
    Image Cover(Vector2 anchorMax)
    {
        var obj = scene.CreateObject("Black", canvas);
        var rect = obj.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, anchorMax, Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 1);
        return image;
    }

    bool Hidden()
    {
        var layout = new List<UiElement>();
        game.Ui.Layout(layout);
        return InterfaceCover.HidesView(layout, Width, Height);
    }

    [Fact]
    public void Only_a_plain_opaque_colour_over_the_whole_window_hides_the_view()
    {
        Assert.False(Hidden());
        var cover = Cover(Vector2.One);
        Assert.True(Hidden());

        cover.Color = new Color(0, 0, 0, 0.98f);
        Assert.False(Hidden());
        // Each property is put back before the next is changed, so every check fails the cover for
        // one reason only.
        cover.Color = new Color(0, 0, 0, 1);
        cover.Texture = "textures/vignette.png";
        Assert.False(Hidden());
        cover.Texture = "";
        cover.GameObject.AddComponent<Button>();
        Assert.False(Hidden());
        cover.GameObject.Hide();
        Assert.False(Hidden());
        // The first cover stays hidden, so this one is judged alone; it leaves a strip 72 pixels
        // high open.
        Cover(new Vector2(1, 0.9f));
        Assert.False(Hidden());
    }

    [Fact]
    public void A_render_texture_shown_with_the_cover_keeps_the_view_drawn()
    {
        Cover(Vector2.One);
        var feed = scene.CreateObject("Feed", canvas);
        feed.AddComponent<RectTransform>();
        feed.AddComponent<RawImage>().Texture = new RenderTexture(64, 64);
        // The cover is still opaque and full size; the shown render texture alone turns the answer
        // to false.
        Assert.False(Hidden());
    }

    [Fact]
    public void A_focused_button_shows_as_much_as_the_covers_drawn_after_it_let_through()
    {
        var button = scene.CreateObject("Start", canvas);
        var rect = button.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(340, 100);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        float Shown()
        {
            var layout = new List<UiElement>();
            game.Ui.Layout(layout);
            return InterfaceRenderer.Visibility(layout, button, game.Ui.ScreenRect(button));
        }

        Assert.Equal(1f, Shown());
        var black = Cover(Vector2.One);
        Assert.Equal(0f, Shown());
        black.Color = new Color(0, 0, 0, 0.25f);
        // A black at alpha 0.25 lets 1 - 0.25 = 0.75 of the button through, compared to three
        // decimals.
        Assert.Equal(0.75f, Shown(), 3);
        // A picture over only part of the button (a label's face) leaves the ring as it is.
        black.GameObject.Hide();
        var corner = Cover(new Vector2(0.5f, 0.5f));
        Assert.Equal(1f, Shown());
        corner.GameObject.Hide();
        // A cover on a canvas sorted under the button's does not dim it.
        var below = scene.CreateObject("Below");
        below.AddComponent<Canvas>().SortOrder = -1;
        // Cover adds to the shared canvas, so the same full-window picture is built by hand on the
        // lower one.
        var under = scene.CreateObject("Black", below);
        var whole = under.AddComponent<RectTransform>();
        (whole.AnchorMin, whole.AnchorMax, whole.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        under.AddComponent<Image>().Color = new Color(0, 0, 0, 1);
        Assert.Equal(1f, Shown());
    }
}
