using System.Numerics;
using Cellar.Engine.Input;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>What moves and presses the focus this frame: a step (y up), a press, and whether the mouse moved.</summary>
readonly record struct MenuInput(Vector2 Step, bool Press, bool PointerMoved);

/// <summary>
/// Keyboard and gamepad focus over the shown, interactable buttons of a menu or panel (any but the
/// action and pause buttons, which have keys of their own). The first step or press focuses the first
/// button in layout order; later steps go to the nearest button that way, wrapping round at the end of a row or
/// column. A press posts a click on the focused button through the game's requests, so the next frame
/// delivers it as it would a pointer's. Moving the mouse hands over to the pointer and drops the focus.
/// </summary>
sealed class MenuFocus
{
    readonly List<(Button Button, Rect Rect)> candidates = new(16);

    /// The focused button, or null.
    public Button? Focused { get; private set; }

    /// Where the focused button was laid out this frame (screen pixels, y up).
    public Rect FocusedRect { get; private set; }

    /// One frame, after the layout: keeps the focus on a button still shown, moves it, presses it.
    public void Update(List<UiElement> layout, MenuInput input, Requests requests)
    {
        Collect(layout);
        if (input.PointerMoved || candidates.Count == 0) Focused = null;
        if (candidates.Count == 0) return;
        int current = IndexOf(Focused);
        if (current < 0)
        {
            Focused = null;
            // The first step or press only shows the focus, on the first button; it clicks nothing yet.
            if (input.Step != Vector2.Zero || input.Press) (Focused, FocusedRect) = candidates[0];
            return;
        }
        if (input.Step != Vector2.Zero) current = Next(current, input.Step);
        (Focused, FocusedRect) = candidates[current];
        if (input.Press) requests.Click(Focused);
    }

    void Collect(List<UiElement> layout)
    {
        candidates.Clear();
        for (int i = 0; i < layout.Count; i++)
        {
            var obj = layout[i].Object;
            if (obj.Name is HostControls.ActionButtonName or HostControls.PauseButtonName) continue;
            var button = obj.GetComponent<Button>();
            if (button is { Interactable: true }) candidates.Add((button, layout[i].Rect));
        }
    }

    int IndexOf(Button? button)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].Button, button)) return i;
        return -1;
    }

    // The nearest button ahead (within 45 degrees of the step), straying sideways counting double; with
    // none ahead, the farthest behind in the same row or column.
    int Next(int from, Vector2 step)
    {
        var direction = Vector2.Normalize(step);
        var centre = candidates[from].Rect.Center;
        int best = -1, farthest = from;
        float bestScore = float.MaxValue, farthestBehind = 0f;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var offset = candidates[i].Rect.Center - centre;
            float ahead = Vector2.Dot(offset, direction);
            float aside = MathF.Abs(direction.X * offset.Y - direction.Y * offset.X);
            if (ahead > 1f && aside <= ahead && ahead + 2f * aside < bestScore)
            {
                bestScore = ahead + 2f * aside;
                best = i;
            }
            if (-ahead > farthestBehind && aside < candidates[from].Rect.Size.Length())
            {
                farthestBehind = -ahead;
                farthest = i;
            }
        }
        return best >= 0 ? best : farthest;
    }
}
