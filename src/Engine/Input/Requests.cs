using Cellar.Engine.Core;
using Cellar.Engine.Ui;

namespace Cellar.Engine.Input;

/// <summary>
/// What devices, scenarios and tests ask of the game between frames. Nothing runs when a request is
/// posted: the next frame delivers it where its interface events run.
/// </summary>
public sealed class Requests
{
    readonly List<Button> clicks = new();
    readonly List<(Button Button, bool Accepted)> delivered = new();
    readonly List<(Component Target, string Method, Action Call)> calls = new();

    /// Asks for a click on the button, as a pointer would make it.
    public void Click(Button button) => clicks.Add(button);

    /// The clicks the last frame delivered, in order, and whether each was taken (shown and interactable).
    public IReadOnlyList<(Button Button, bool Accepted)> Delivered => delivered;

    // The interface-events stage: every click posted since the last frame, in the order posted.
    internal void DeliverClicks()
    {
        delivered.Clear();
        if (clicks.Count == 0) return;
        var batch = clicks.ToArray();
        clicks.Clear();
        foreach (var button in batch) delivered.Add((button, button.Click()));
    }

    /// Asks for a call of a component's method, as another script or a timeline would make it; what it
    /// throws is reported as a hook's error would be.
    public void Call(Component target, string method, Action call) => calls.Add((target, method, call));

    // After the clicks: every call posted since the last frame, in the order posted.
    internal void DeliverCalls(Game game)
    {
        if (calls.Count == 0) return;
        var batch = calls.ToArray();
        calls.Clear();
        foreach (var (target, method, call) in batch)
        {
            try { call(); }
            catch (Exception e) { game.Report(e, target, method); }
        }
    }

    internal void Clear() => clicks.Clear();
}
