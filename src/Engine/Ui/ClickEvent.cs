namespace Cellar.Engine.Ui;

/// <summary>
/// A button's click listeners. Bindings made in the scene file come first and stay; runtime listeners
/// follow: adding appends (duplicates kept), removing drops every registration of the same instance and
/// method. A click runs the list as it stood when the click began, in the order added.
/// </summary>
public sealed class ClickEvent
{
    readonly List<Action> bound = new();
    readonly List<Action> listeners = new();

    /// Runtime listeners (scene-file bindings not counted).
    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// Drops every registration equal to this one: same target instance, same method.
    public void RemoveListener(Action listener) => listeners.RemoveAll(l => l.Equals(listener));

    public void RemoveAllListeners() => listeners.Clear();

    /// A binding from the scene file; runtime removal leaves it alone.
    public void AddBinding(Action binding) => bound.Add(binding);

    /// Runs a snapshot of bindings and listeners; each that throws is reported and the rest still run.
    internal void Invoke(Action<Exception, Action> report)
    {
        if (bound.Count == 0 && listeners.Count == 0) return;
        var snapshot = new Action[bound.Count + listeners.Count];
        bound.CopyTo(snapshot);
        listeners.CopyTo(snapshot, bound.Count);
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { report(e, listener); }
        }
    }
}
