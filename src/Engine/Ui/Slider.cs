using Cellar.Engine.Core;

namespace Cellar.Engine.Ui;

/// <summary>A slider between MinValue and MaxValue; moving it tells the value-changed bindings and listeners.</summary>
public sealed class Slider : Component
{
    float value;

    public float MinValue;
    public float MaxValue = 1f;

    public SliderEvent OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => value;
        set
        {
            float clamped = System.Math.Clamp(value, MinValue, MaxValue);
            if (clamped == this.value) return;
            this.value = clamped;
            if (GameObject.Scene != null) OnValueChanged.Invoke(clamped, Game);
        }
    }

    internal override Component CloneUnattached()
    {
        var copy = (Slider)base.CloneUnattached();
        copy.OnValueChanged = new SliderEvent();
        return copy;
    }
}

/// <summary>A slider's value-changed bindings (from the scene file) and runtime listeners.</summary>
public sealed class SliderEvent
{
    readonly List<Action<float>> bound = new();
    readonly List<Action<float>> listeners = new();

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.RemoveAll(l => l.Equals(listener));

    public void AddBinding(Action<float> binding) => bound.Add(binding);

    internal void Invoke(float value, Game game)
    {
        var snapshot = new Action<float>[bound.Count + listeners.Count];
        bound.CopyTo(snapshot);
        listeners.CopyTo(snapshot, bound.Count);
        foreach (var listener in snapshot)
        {
            try { listener(value); }
            catch (Exception e)
            {
                if (listener.Target is Component c) game.Report(e, c, listener.Method.Name);
                else game.Log.Error($"Slider listener stopped: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
