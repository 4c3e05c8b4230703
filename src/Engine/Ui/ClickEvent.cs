using System.Buffers;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Ui;

/// <summary>
/// A button's click listeners. Bindings made in the scene file come first and stay; runtime listeners
/// follow: adding appends (duplicates kept), removing drops every registration of the same instance and
/// method. A click runs the list as it stood when the click began, in the order added. A binding may
/// carry one text argument for a method that takes a text (a keypad key passes its value).
/// </summary>
public sealed class ClickEvent
{
    readonly List<Binding> bound = new();
    readonly List<Action> listeners = new();

    readonly record struct Binding(Delegate Call, string? Argument)
    {
        public void Run()
        {
            if (Argument is { } text) ((Action<string>)Call)(text);
            else ((Action)Call)();
        }
    }

    /// <summary>Runtime listeners (scene-file bindings not counted).</summary>
    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Drops every registration equal to this one: same target instance, same method.</summary>
    public void RemoveListener(Action listener)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (listeners[i].Equals(listener)) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>A binding from the scene file; runtime removal leaves it alone.</summary>
    public void AddBinding(Action binding) => bound.Add(new Binding(binding, null));

    /// <summary>A binding from the scene file that passes one text to its method.</summary>
    public void AddBinding(Action<string> binding, string argument) => bound.Add(new Binding(binding, argument));

    /// <summary>Whether a scene-file binding passes exactly this text.</summary>
    public bool BindsArgument(string argument)
    {
        foreach (var binding in bound)
            if (binding.Argument == argument) return true;
        return false;
    }

    /// <summary>Runs a snapshot of bindings and listeners; each that throws is reported and the rest still run.</summary>
    internal void Invoke(Game game, Component source)
    {
        int count = bound.Count + listeners.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Binding>.Shared.Rent(count);
        bound.CopyTo(snapshot);
        for (int i = 0; i < listeners.Count; i++) snapshot[bound.Count + i] = new Binding(listeners[i], null);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i].Run(); }
                catch (Exception e) { ReportListener(game, source, snapshot[i].Call, e); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Binding>.Shared.Return(snapshot);
        }
    }

    /// <summary>A copy whose bindings point at the copies of their targets (for copies of templates).</summary>
    internal ClickEvent CopyBindings(Func<object, object?> remap)
    {
        var copy = new ClickEvent();
        foreach (var binding in bound) copy.bound.Add(binding with { Call = Remapped(binding.Call, remap) });
        return copy;
    }

    internal static T Remapped<T>(T binding, Func<object, object?> remap) where T : Delegate =>
        binding.Target is { } target && remap(target) is { } replacement
            ? (T)Delegate.CreateDelegate(binding.GetType(), replacement, binding.Method)
            : binding;

    internal static void ReportListener(Game game, Component source, Delegate listener, Exception e)
    {
        if (listener.Target is Component c) game.Report(e, c, listener.Method.Name);
        else game.Report(e, source, "listener " + listener.Method.Name);
    }
}
