using Cellar.Desktop.Interface;
using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Tests;

public class HostControlsTests
{
    readonly Game game = new();
    readonly Scene scene;
    readonly GameObject canvas;

    public HostControlsTests()
    {
        scene = game.Scenes.LoadEmpty();
        canvas = scene.CreateObject("UI");
        canvas.AddComponent<Canvas>();
    }

    GameObject Element(string name, GameObject? parent = null)
    {
        var obj = scene.CreateObject(name, parent ?? canvas);
        obj.AddComponent<RectTransform>();
        return obj;
    }

    HostControls Found()
    {
        var layout = new List<UiElement>();
        game.Ui.Layout(layout);
        var controls = new HostControls();
        controls.Find(layout);
        return controls;
    }

    [Fact]
    public void FindsTheNamedButtonsAndTheSticksAmongShownElements()
    {
        var action = Element("ActionButton").AddComponent<Button>();
        var pause = Element("PauseButton").AddComponent<Button>();
        var stick = Element("Joystick").AddComponent<MovementStick>();
        var panel = Element("Panel");
        panel.Hide();
        Element("ContinueButton", panel).AddComponent<Button>();

        var controls = Found();
        Assert.Same(action, controls.Action);
        Assert.Same(pause, controls.Pause);
        Assert.Same(stick, controls.MovementStick);
        Assert.Null(controls.Continue);
        Assert.False(controls.PanelOpen);

        panel.Show();
        controls = Found();
        Assert.NotNull(controls.Continue);
        Assert.True(controls.PanelOpen);
    }

    [Fact]
    public void AnyOtherShownButtonMeansAPanelIsOpen()
    {
        Element("ActionButton").AddComponent<Button>();
        Assert.False(Found().PanelOpen);
        Element("Key5").AddComponent<Button>();
        Assert.True(Found().PanelOpen);
    }

    [Fact]
    public void FillsTheBindingsText()
    {
        var text = Element("Bindings").AddComponent<Text>();
        Found();
        Assert.Contains("Esc", text.Value);
        Assert.Same(HostControls.Bindings, text.Value);
    }
}
