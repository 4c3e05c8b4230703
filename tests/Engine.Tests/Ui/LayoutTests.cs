/*
 * Checks the arithmetic that turns reference pixels into screen rectangles, from single parts to a
 * whole scene. The first two tests call Canvas.ScaleFactor and RectTransform.Place on bare
 * components, with no game running. The last one builds a small tree of canvases through UiFixture
 * and checks the order and rectangles that Layout reports.
 */
using System.Numerics;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080, 1920, 1080, 1f)]
    [InlineData(1280, 720, 1920, 1080, 0.6666667f)]
    [InlineData(2560, 1080, 1920, 1080, 1.1547005f)]   // width and height matched halfway
    [InlineData(1080, 1920, 1920, 1080, 1f)]
    public void A_canvas_scales_by_width_and_height_halfway(int width, int height, float refWidth, float refHeight, float expected)
    {
        // The expected value is the square root of the two ratios multiplied. For 2560 x 1080 that
        // is sqrt(1.3333 x 1) = 1.1547, where a plain average would give 1.1667. For 1080 x 1920
        // the ratios 0.5625 and 1.7778 cancel out to 1.
        var canvas = new Canvas { ReferenceResolution = new Vector2(refWidth, refHeight) };
        Assert.Equal(expected, canvas.ScaleFactor(width, height), 4);
    }

    // Anchors, pivot, anchored position and size delta against a 1000 x 500 parent at (100, 50), scale 1 and 2.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 1, 500, 250, 200, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 30, 40, 1, 110, 70, 30, 40)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 50, 50, 1, 1040, 490, 50, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 1, 110, 60, 980, 480)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 5, 0, 30, 1, 100, 55, 1000, 30)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 0, 200, 100, 2, 420, 200, 400, 200)]
    public void A_rect_transform_places_its_element_in_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float scale, float x, float y, float w, float h)
    {
        var rt = new RectTransform
        {
            AnchorMin = new(minX, minY),
            AnchorMax = new(maxX, maxY),
            Pivot = new(pivotX, pivotY),
            AnchoredPosition = new(posX, posY),
            SizeDelta = new(sizeX, sizeY),
        };
        // Scale applies to position and size delta, not to the parent. In the last row x is 100 +
        // 500 + 10 x 2 - 0.5 x 400 = 420. With stretched anchors the delta is added to the
        // parent's size: 1000 - 20 = 980.
        Assert.Equal(new Rect(x, y, w, h), rt.Place(new Rect(100, 50, 1000, 500), scale));
    }

    [Fact]
    public void Layout_lists_shown_elements_in_drawing_order_with_screen_rectangles()
    {
        var ui = new UiFixture();
        // Replaces the fixture's scale of 1 with 1280 / 1920 = 2/3, so that scaling shows in the
        // results.
        ui.Canvas.ReferenceResolution = new Vector2(1920, 1080);
        var panel = ui.Element("Panel", 300, 150, 600, 300);
        var label = ui.Element("Label", 0, 0, 100, 50, panel);
        var hidden = ui.Element("Hidden", 0, 0, 10, 10);
        hidden.Hide();
        var top = ui.T.Add<Canvas>("Top");
        top.SortOrder = 5;
        ui.T.Scene.CreateObject("Cover", top.GameObject);
        var bottom = ui.T.Add<Canvas>("Bottom");
        bottom.SortOrder = -1;

        var elements = new List<UiElement>();
        ui.Game.Ui.Layout(elements);

        // Canvases come by SortOrder, not by creation, and parents come before their children.
        // Hidden is left out.
        Assert.Equal(new[] { "Bottom", "UI", "Panel", "Label", "Top", "Cover" }, elements.Select(e => e.Object.Name));
        var labelRect = elements[3].Rect;
        Assert.Equal(200, labelRect.X, 3);    // (300 + 0) * 2/3
        Assert.Equal(100, labelRect.Y, 3);
        Assert.Equal(66.667f, labelRect.Width, 2);
        Assert.Equal(new Rect(0, 0, 1280, 720), elements[5].Rect);   // no rect transform: the parent's rectangle
        Assert.Equal(labelRect, ui.Game.Ui.ScreenRect(label));
    }
}
