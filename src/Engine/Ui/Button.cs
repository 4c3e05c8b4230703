using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>An interface button. Only a shown, interactable button can be clicked; a hidden one keeps its listeners.</summary>
public sealed class Button : Component
{
    public bool Interactable = true;

    public ClickEvent OnClick { get; private set; } = new();

    /// Clicks the button as a pointer would: nothing happens unless it is shown and interactable.
    public bool Click()
    {
        if (!GameObject.ActiveInHierarchy || !Interactable) return false;
        var game = Game;
        using var running = RunningGame.Enter(game);
        OnClick.Invoke((e, listener) =>
        {
            if (listener.Target is Component c) game.Report(e, c, listener.Method.Name);
            else game.Log.Error($"Click on '{GameObject.Path}' stopped: {e.GetType().Name}: {e.Message}");
        });
        return true;
    }

    internal override Component CloneUnattached()
    {
        var copy = (Button)base.CloneUnattached();
        copy.OnClick = new ClickEvent();
        return copy;
    }
}
