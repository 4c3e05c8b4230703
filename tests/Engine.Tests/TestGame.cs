using Cellar.Engine.Core;
using Cellar.Engine.Runtime;
using Cellar.Engine.Sequences;

namespace Cellar.Engine.Tests;

/// <summary>A game with an empty scene loaded, and a shared trace that probes write to.</summary>
sealed class TestGame
{
    public readonly Game Game = new();
    public readonly List<string> Trace = new();

    public TestGame() => Scene = Game.Scenes.LoadEmpty();

    public Scene Scene { get; }

    public T Add<T>(string name, GameObject? parent = null) where T : Component, new() =>
        Scene.CreateObject(name, parent).AddComponent<T>();

    public Probe Probe(string name, GameObject? parent = null, bool shown = true)
    {
        var obj = new GameObject(name);
        if (!shown) obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.Trace = Trace;
        Scene.Add(obj, parent);
        return probe;
    }

    /// <summary>Ticks whole frames of the given length.</summary>
    public void Frames(int count, double elapsed = 0.02)
    {
        for (int i = 0; i < count; i++) Game.Tick(elapsed);
    }

    public string[] Errors() => Game.Log.Lines.Where(l => l.Level == Diagnostics.LogLevel.Error).Select(l => l.Text).ToArray();
}

/// <summary>Writes every hook it gets to the trace, as "name.Hook".</summary>
sealed class Probe : Behaviour
{
    public List<string> Trace = null!;
    public Action? OnStart, OnUpdate, OnFixedUpdate;

    string Name => GameObject.Name;

    protected internal override void Start() { Trace.Add(Name + ".Start"); OnStart?.Invoke(); }
    protected internal override void Update() { Trace.Add(Name + ".Update"); OnUpdate?.Invoke(); }
    protected internal override void FixedUpdate() { Trace.Add(Name + ".FixedUpdate"); OnFixedUpdate?.Invoke(); }
    protected internal override void LateUpdate() { Trace.Add(Name + ".LateUpdate"); }

    /// <summary>A sequence that writes "name.label@step" at each step and waits the given seconds between steps.</summary>
    public IEnumerator<Wait> Steps(string label, params float[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            Trace.Add($"{Name}.{label}@{i} t={Time.Now:0.00}");
            yield return Wait.ForSeconds(waits[i]);
        }
        Trace.Add($"{Name}.{label}@end t={Time.Now:0.00}");
    }
}
