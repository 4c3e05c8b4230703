using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Ui;

namespace Cellar.Desktop.Interface;

/// <summary>What moves and presses the focus this frame: a step (y up) and a press.</summary>
readonly record struct MenuInput(Vector2 Step, bool Press);

/// <summary>
/// Keyboard and gamepad focus over the shown, interactable buttons and sliders of a menu or panel (any
/// button but the action and pause buttons and the advert prompt's, which have keys of their own, and none
/// that something drawn above covers). The
/// focus starts on the first of them in layout order, so the first step already moves it and a press
/// presses it. A step goes to the nearest control that lies past the focused one that way, rows and columns
/// taken by their extent; with none that way it stays. Left and right move a focused slider by a tenth of its range
/// instead. Clicks and slides are posted through the game's requests, so the next frame delivers them as
/// it would a pointer's. Whether the focus is drawn is the host's to say (while keys or a pad play).
/// </summary>
sealed class MenuFocus
{
    const float SliderStep = 0.1f;

    // Straying sideways from the row or column counts this many times the distance ahead.
    const float AsideWeight = 2f;

    // Controls that meet or overlap by a pixel still lie one past the other.
    const float Touching = 1f;

    readonly List<(Component Control, Rect Rect)> candidates = new(16);

    /// <summary>The focused button or slider, or null when none is shown.</summary>
    public Component? Focused { get; private set; }

    /// <summary>Where the focused control was laid out this frame (screen pixels, y up).</summary>
    public Rect FocusedRect { get; private set; }

    /// <summary>One frame, after the layout: keeps the focus on a control still shown, moves it, presses it.</summary>
    public void Update(List<UiElement> layout, MenuInput input, Requests requests)
    {
        Collect(layout);
        if (candidates.Count == 0)
        {
            Focused = null;
            return;
        }
        int current = Math.Max(0, IndexOf(Focused));
        if (candidates[current].Control is Slider slider && input.Step.X != 0 && input.Step.Y == 0)
            requests.Slide(slider, slider.Value + MathF.Sign(input.Step.X) * (slider.MaxValue - slider.MinValue) * SliderStep);
        else if (input.Step != Vector2.Zero) current = Next(current, input.Step);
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
            if (Covered(layout, i)) continue;
            var button = obj.GetComponent<Button>();
            if (button is { Interactable: true }) candidates.Add((button, layout[i].Rect));
            else if (obj.GetComponent<Slider>() is { Interactable: true } slider) candidates.Add((slider, layout[i].Rect));
        }
    }

    // Whether something drawn above the element (not its own parts) takes the pointer at its centre, as the
    // pause panel's dim does over a keypad: the focus goes only where a click could.
    static bool Covered(List<UiElement> layout, int index)
    {
        var obj = layout[index].Object;
        var rect = layout[index].Rect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        for (int j = index + 1; j < layout.Count; j++)
            if (layout[j].TakesPointers && layout[j].Rect.Contains(centre) && !IsWithin(layout[j].Object, obj)) return true;
        return false;
    }

    static bool IsWithin(GameObject obj, GameObject ancestor)
    {
        for (var at = obj; at != null; at = at.Parent)
            if (ReferenceEquals(at, ancestor)) return true;
        return false;
    }

    int IndexOf(Component? control)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (ReferenceEquals(candidates[i].Control, control)) return i;
        return -1;
    }

    // The nearest control that lies wholly past this one's edge the way of the step: the gap between their
    // edges ahead, plus the gap between them sideways (none when they share a row or column) weighted double.
    int Next(int from, Vector2 step)
    {
        bool sideways = MathF.Abs(step.X) >= MathF.Abs(step.Y);
        float sign = sideways ? MathF.Sign(step.X) : MathF.Sign(step.Y);
        var here = candidates[from].Rect;
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var there = candidates[i].Rect;
            var (hereAlong, thereAlong, hereSide, thereSide) = sideways
                ? (Span(here.X, here.Width), Span(there.X, there.Width), Span(here.Y, here.Height), Span(there.Y, there.Height))
                : (Span(here.Y, here.Height), Span(there.Y, there.Height), Span(here.X, here.Width), Span(there.X, there.Width));
            float ahead = sign > 0 ? thereAlong.From - hereAlong.To : hereAlong.From - thereAlong.To;
            if (ahead < -Touching) continue;
            float score = Math.Max(0, ahead) + AsideWeight * Gap(hereSide, thereSide);
            if (score < bestScore) (best, bestScore) = (i, score);
        }
        return best;
    }

    static (float From, float To) Span(float start, float length) => (start, start + length);
    static float Gap((float From, float To) a, (float From, float To) b) => Math.Max(0, Math.Max(a.From - b.To, b.From - a.To));
}
