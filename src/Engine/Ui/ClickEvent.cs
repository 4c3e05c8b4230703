namespace Cellar.Engine.Ui;

/// <summary>
/// A button's click listeners. Adding appends (duplicates kept); removing drops every registration of the
/// same instance and method; a click runs the list as it stood when the click began, in the order added.
/// </summary>
public sealed class ClickEvent
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// Drops every registration equal to this one: same target instance, same method.
    public void RemoveListener(Action listener) => listeners.RemoveAll(l => l.Equals(listener));

    public void RemoveAllListeners() => listeners.Clear();

    /// Runs a snapshot of the listeners; each that throws is reported and the rest still run.
    internal void Invoke(Action<Exception, Action> report)
    {
        if (listeners.Count == 0) return;
        var snapshot = listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try { listener(); }
            catch (Exception e) { report(e, listener); }
        }
    }
}
