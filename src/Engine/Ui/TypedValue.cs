using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Ui;

/// <summary>
/// Where a typed text goes on a panel of keys: the first shown, interactable button below the element (or
/// below any root of the scene, when none is named) whose scene-file binding passes exactly that text,
/// else the first one whose object bears that name. A keypad's keys pass their values; a dial's keys are
/// named after their digits.
/// </summary>
static class TypedValue
{
    public static Button? KeyFor(Game game, GameObject? element, string text)
    {
        IReadOnlyList<GameObject> roots = element != null
            ? element.IsDestroyed ? [] : [element]
            : game.Scenes.Current?.Roots ?? [];
        return FirstOf(roots, b => b.OnClick.BindsArgument(text)) ?? FirstOf(roots, b => b.GameObject.Name == text);
    }

    static Button? FirstOf(IReadOnlyList<GameObject> roots, Func<Button, bool> matches)
    {
        foreach (var root in roots)
            if (First(root, matches) is { } found) return found;
        return null;
    }

    static Button? First(GameObject obj, Func<Button, bool> matches)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.GetComponent<Button>() is { Interactable: true } button && matches(button)) return button;
        foreach (var child in obj.Children)
            if (First(child, matches) is { } found) return found;
        return null;
    }
}
