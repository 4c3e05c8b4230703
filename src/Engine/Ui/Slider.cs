using System.Buffers;
using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Ui;

/// <summary>
/// A horizontal slider between MinValue and MaxValue, left to right across its rectangle. A finger that
/// begins on it sets the value where it is and drags it; every change tells the value-changed bindings
/// and listeners.
/// </summary>
public sealed class Slider : Component, IPointerTarget
{
    [EditorField] float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Interactable = true;

    public SliderEvent OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value lies between MinValue and MaxValue, in [0, 1].</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>A value posted from outside (Requests): taken only while the slider is shown and interactable.</summary>
    internal bool Slide(float newValue)
    {
        if (GameObject.IsDestroyed || !GameObject.ActiveInHierarchy || !Interactable) return false;
        Value = newValue;
        return true;
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    void Set(float newValue, bool notify)
    {
        float clamped = System.Math.Clamp(newValue, MinValue, System.Math.Max(MinValue, MaxValue));
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == value) return;
        value = clamped;
        if (notify && GameObject.Scene != null) OnValueChanged.Invoke(clamped, Game, this);
    }

    void IPointerTarget.PointerDown(Vector2 position, in UiElement element) => Drag(position, element.Rect);

    void IPointerTarget.PointerMove(Vector2 position, in UiElement element) => Drag(position, element.Rect);

    void IPointerTarget.PointerUp(bool releasedOver) { }

    void Drag(Vector2 position, Rect rect)
    {
        if (!Interactable || rect.Width <= 0) return;
        float t = System.Math.Clamp((position.X - rect.X) / rect.Width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    internal override void RemapReferences(Func<object, object?> remap) => OnValueChanged = OnValueChanged.CopyBindings(remap);
}

/// <summary>A slider's value-changed bindings (from the scene file, first) and runtime listeners (after).</summary>
public sealed class SliderEvent
{
    readonly List<Action<float>> bound = new();
    readonly List<Action<float>> listeners = new();

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    /// <summary>Drops every registration of the same target instance and method.</summary>
    public void RemoveListener(Action<float> listener)
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (listeners[i].Equals(listener)) listeners.RemoveAt(i);
    }

    public void AddBinding(Action<float> binding) => bound.Add(binding);

    // Runs a snapshot of bindings and listeners; each that throws is reported and the rest still run.
    internal void Invoke(float value, Game game, Component source)
    {
        int count = bound.Count + listeners.Count;
        if (count == 0) return;
        var snapshot = ArrayPool<Action<float>>.Shared.Rent(count);
        bound.CopyTo(snapshot);
        listeners.CopyTo(snapshot, bound.Count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i](value); }
                catch (Exception e) { ClickEvent.ReportListener(game, source, snapshot[i], e); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<float>>.Shared.Return(snapshot);
        }
    }

    internal SliderEvent CopyBindings(Func<object, object?> remap)
    {
        var copy = new SliderEvent();
        foreach (var binding in bound) copy.bound.Add(ClickEvent.Remapped(binding, remap));
        return copy;
    }
}
