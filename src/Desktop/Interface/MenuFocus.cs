using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Input;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>What moves and presses the focus this frame: a step (y up), a press, and whether the mouse moved.</summary>
readonly record struct MenuInput(Vector2 Step, bool Press, bool PointerMoved);

/// <summary>
/// Keyboard and gamepad focus over the shown, interactable buttons and sliders of a menu or panel (any
/// button but the action and pause buttons, which have keys of their own). The first step or press
/// focuses the first of them in layout order; later steps go to the nearest one that way, wrapping round
/// at the end of a row or column, except that left and right move a focused slider by a tenth of its
/// range. A press clicks a focused button. Clicks and slides are posted through the game's requests, so
/// the next frame delivers them as it would a pointer's. Moving the mouse hands over to the pointer and
/// drops the focus.
/// </summary>
sealed class MenuFocus
{
    const float SliderStep = 0.1f;

    readonly List<(Component Control, Rect Rect)> candidates = new(16);

    /// The focused button or slider, or null.
    public Component? Focused { get; private set; }

    /// Where the focused control was laid out this frame (screen pixels, y up).
    public Rect FocusedRect { get; private set; }

    /// One frame, after the layout: keeps the focus on a control still shown, moves it, presses it.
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
        FocusedRect = candidates[current].Rect;
        if (Focused is Slider slider && input.Step.X != 0 && input.Step.Y == 0)
        {
            float range = slider.MaxValue - slider.MinValue;
            requests.Slide(slider, slider.Value + MathF.Sign(input.Step.X) * range * SliderStep);
            return;
        }
        if (input.Step != Vector2.Zero) current = Next(current, input.Step);
        (Focused, FocusedRect) = candidates[current];
        if (input.Press && Focused is Button button) requests.Click(button);
    }

    void Collect(List<UiElement> layout)
    {
        candidates.Clear();
        for (int i = 0; i < layout.Count; i++)
        {
            var obj = layout[i].Object;
            if (obj.Name is HostControls.ActionButtonName or HostControls.PauseButtonName || HostControls.IsAdvertButton(obj)) continue;
            var button = obj.GetComponent<Button>();
            if (button is { Interactable: true }) candidates.Add((button, layout[i].Rect));
            else if (obj.GetComponent<Slider>() is { Interactable: true } slider) candidates.Add((slider, layout[i].Rect));
        }
    }

    int IndexOf(Component? control)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].Control, control)) return i;
        return -1;
    }

    // The nearest control ahead (within 45 degrees of the step), straying sideways counting double; with
    // none ahead, the farthest behind in the same row or column; with none there either, the nearest on
    // that side at all, so that a control alone in its row or column can always be left.
    int Next(int from, Vector2 step)
    {
        var direction = Vector2.Normalize(step);
        var centre = candidates[from].Rect.Center;
        float reach = candidates[from].Rect.Size.Length();
        int ahead = -1, behind = -1, aside = -1;
        float aheadScore = float.MaxValue, behindDistance = 0f, asideScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var offset = candidates[i].Rect.Center - centre;
            float along = Vector2.Dot(offset, direction);
            float across = MathF.Abs(direction.X * offset.Y - direction.Y * offset.X);
            float score = along + 2f * across;
            if (along > 1f && across <= along && score < aheadScore) (ahead, aheadScore) = (i, score);
            if (along > 1f && score < asideScore) (aside, asideScore) = (i, score);
            if (-along > behindDistance && across < reach) (behind, behindDistance) = (i, -along);
        }
        if (ahead >= 0) return ahead;
        if (behind >= 0) return behind;
        return aside >= 0 ? aside : from;
    }
}
