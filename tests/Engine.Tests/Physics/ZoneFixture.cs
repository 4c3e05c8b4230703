using System.Numerics;
using Cellar.Engine.Core;
using Cellar.Engine.Physics;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Tests.Physics;

/// <summary>Writes every zone hook it gets to the trace, as "name.Enter(other)".</summary>
sealed class ZoneProbe : Behaviour
{
    public List<string> Trace = null!;
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other) { Trace.Add($"{GameObject.Name}.Enter({other.GameObject.Name})"); OnEnter?.Invoke(other); }
    protected internal override void OnTriggerStay(Collider other) => Trace.Add($"{GameObject.Name}.Stay({other.GameObject.Name})");
    protected internal override void OnTriggerExit(Collider other) => Trace.Add($"{GameObject.Name}.Exit({other.GameObject.Name})");
}

/// <summary>A test game with helpers to place zones, bodies and solid boxes.</summary>
sealed class ZoneFixture
{
    public readonly TestGame Test = new();

    public Game Game => Test.Game;
    public List<string> Trace => Test.Trace;

    /// <summary>A trigger box with a zone probe on it.</summary>
    public BoxCollider Zone(string name, Vector3 position, Vector3 size, GameObject? parent = null)
    {
        var obj = Test.Scene.CreateObject(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        obj.AddComponent<ZoneProbe>().Trace = Trace;
        return box;
    }

    /// <summary>A kinematic body with a unit box collider and a zone probe.</summary>
    public BoxCollider Body(string name, Vector3 position, string tag = "Untagged")
    {
        var obj = Test.Scene.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = position;
        obj.AddComponent<KinematicBody>();
        var box = obj.AddComponent<BoxCollider>();
        obj.AddComponent<ZoneProbe>().Trace = Trace;
        return box;
    }

    public BoxCollider Solid(string name, Vector3 position, Vector3 size, Vector3 eulerDegrees = default)
    {
        var obj = Test.Scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = eulerDegrees;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Runs one physics step (a frame of exactly one step) and returns the events it raised.</summary>
    public string[] Step()
    {
        Trace.Clear();
        Game.Tick(GameTime.FixedStep);
        return Trace.ToArray();
    }
}
