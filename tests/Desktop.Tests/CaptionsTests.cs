/*
 * Drives Captions with a hand-made canvas and made-up times, so no window or clock is needed.
 * Captions are objects under the container, each with a label child, and start hidden. Every step
 * lays out the interface, passes that layout and a time to Update, then asks For how an object is
 * to be drawn. The tests share the fields, but xUnit makes a new instance for each.
 */
using System.Numerics;
using Cellar.Desktop.Interface;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

/// <summary>Captions fade once read and are drawn clear of each other; what is shown stays as the scene has it.</summary>
public class CaptionsTests
{
    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject captions;
    readonly List<UiElement> layout = new();
    readonly Captions drawn = new();

    public CaptionsTests()
    {
        scene = game.Scenes.LoadEmpty();
        var canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
        captions = scene.CreateObject(Captions.ContainerName, canvas);
        var rect = captions.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.One);
    }

    // A caption of ten characters, 84 high, at the same place as every other.
    GameObject Caption(string name)
    {
        var obj = scene.CreateObject(name, captions);
        var rect = obj.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 310), new Vector2(1500, 84));
        var label = scene.CreateObject("Label", obj);
        label.AddComponent<RectTransform>();
        label.AddComponent<Text>().Value = "朋友：很好。去书房。";
        obj.Hide();
        return obj;
    }

    (float Alpha, float Lift) At(double now, GameObject caption)
    {
        // Layout comes first, since Update works from this list; the result is read from the
        // label, the caption's child.
        game.Ui.Layout(layout);
        drawn.Update(layout, now);
        return drawn.For(caption.Children[0]);
    }

    [Fact]
    public void A_caption_fades_to_faint_after_its_reading_time_and_comes_back_whole_when_shown_again()
    {
        var hello = Caption("Hello");
        hello.Show();
        Assert.Equal(1f, At(0, hello).Alpha);
        // Ten characters are still whole at 3.9 s, part faded at 4.5 s, and rest at 0.3 instead of
        // vanishing.
        Assert.Equal(1f, At(3.9, hello).Alpha);
        Assert.InRange(At(4.5, hello).Alpha, 0.3f, 0.99f);
        Assert.Equal(0.3f, At(60, hello).Alpha, 0.001f);
        Assert.True(hello.ActiveSelf);

        hello.Hide();
        // This pass sees the caption hidden; without it, the time would go from 60 to 62 with the
        // caption shown in both passes.
        At(61, hello);
        hello.Show();
        Assert.Equal(1f, At(62, hello).Alpha);
    }

    [Fact]
    public void Of_two_at_one_place_the_older_is_drawn_above_the_newer_and_a_third_above_both()
    {
        var (first, second, third) = (Caption("First"), Caption("Second"), Caption("Third"));
        first.Show();
        // A pass after each Show gives the captions different ages: first seen at 0, 1 and 2 s.
        At(0, first);
        second.Show();
        At(1, first);
        third.Show();
        At(2, first);

        var height = game.Ui.ScreenRect(first).Height;
        // The newest keeps its place, the second rises by at least one caption height and the
        // oldest by at least two.
        Assert.Equal(0f, drawn.For(third).Lift);
        Assert.True(drawn.For(second).Lift >= height);
        Assert.True(drawn.For(first).Lift >= 2 * height);
        // The container is no caption itself, so it gets full alpha and no lift.
        Assert.Equal((1f, 0f), drawn.For(captions));
    }
}
