using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Ui;

/// <summary>
/// An interface button: a finger that begins on it and ends on it clicks it. Only a shown, interactable
/// button can be clicked; a hidden one keeps its listeners. The host tints the button's graphic with
/// the colour of its state.
/// </summary>
public sealed class Button : Component, IPointerTarget
{
    public bool Interactable = true;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public ClickEvent OnClick { get; private set; } = new();

    /// <summary>A finger that began on the button is down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The mouse pointer is over the button (set while the cursor is free).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The tint for the button's current state.</summary>
    public Color StateColor =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;

    /// <summary>
    /// Clicks the button as a pointer would: nothing happens unless it is shown and interactable. Only the
    /// frame's interface events click; devices, scenarios and tests post a click to Requests.
    /// </summary>
    internal bool Click()
    {
        if (!GameObject.ActiveInHierarchy || !Interactable) return false;
        using var running = RunningGame.Enter(Game);
        OnClick.Invoke(Game, this);
        return true;
    }

    void IPointerTarget.PointerDown(Vector2 position, in UiElement element) => IsPressed = Interactable;

    void IPointerTarget.PointerMove(Vector2 position, in UiElement element) { }

    void IPointerTarget.PointerUp(bool releasedOver)
    {
        bool wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed && releasedOver) Click();
    }

    internal override void OnHidden()
    {
        IsPressed = false;
        IsHovered = false;
    }

    internal override Component CloneUnattached()
    {
        var copy = (Button)base.CloneUnattached();
        copy.IsPressed = false;
        copy.IsHovered = false;
        return copy;
    }

    internal override void RemapReferences(Func<object, object?> remap) => OnClick = OnClick.CopyBindings(remap);
}
