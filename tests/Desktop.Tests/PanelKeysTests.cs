using Cellar.Desktop.Interface;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

public class PanelKeysTests
{
    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject panel;
    readonly List<string> typed = new();

    public PanelKeysTests()
    {
        scene = game.Scenes.LoadEmpty();
        var canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
        panel = scene.CreateObject("KeypadPanel", canvas);
        panel.AddComponent<RectTransform>();
    }

    Button Key(string value)
    {
        var obj = scene.CreateObject("Key" + value, panel);
        obj.AddComponent<RectTransform>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddBinding(typed.Add, value);
        return button;
    }

    Button? BoundTo(string value)
    {
        var layout = new List<UiElement>();
        game.Ui.Layout(layout);
        return PanelKeys.BoundTo(layout, value);
    }

    [Fact]
    public void A_typed_value_finds_the_shown_key_bound_to_it_and_no_other()
    {
        var five = Key("5");
        var close = Key(PanelKeys.Close);
        Key("12");

        Assert.Same(five, BoundTo("5"));
        Assert.Same(close, BoundTo("Q"));
        Assert.Null(BoundTo("1"));
        Assert.Null(BoundTo("q"));
        Assert.Null(BoundTo(PanelKeys.Clear));
    }

    [Fact]
    public void A_hidden_panel_or_a_key_that_takes_no_clicks_is_not_pressed()
    {
        var five = Key("5");
        five.Interactable = false;
        Assert.Null(BoundTo("5"));

        five.Interactable = true;
        panel.Hide();
        Assert.Null(BoundTo("5"));
    }

    [Fact]
    public void The_key_found_is_pressed_through_the_next_frame()
    {
        var five = Key("5");
        game.Requests.Click(BoundTo("5")!);
        Assert.Empty(typed);

        game.Tick(0.02);

        Assert.Equal(["5"], typed);
        Assert.True(game.Requests.Delivered[0].Accepted);
        Assert.Same(five, game.Requests.Delivered[0].Button);
    }
}
