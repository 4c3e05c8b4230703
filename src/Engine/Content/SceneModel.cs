using System.Numerics;

namespace Cellar.Engine.Content;

/// <summary>An object as a file describes it, prefabs expanded, before anything is built.</summary>
sealed class ObjectNode
{
    public required string Name;
    public required Where At;
    public string Tag = "Untagged";
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public readonly List<ComponentNode> Components = new();
    public readonly List<ObjectNode> Children = new();

    /// <summary>Root of the prefab this object came from: its paths resolve below that root. Null for a scene's own objects.</summary>
    public ObjectNode? Scope;
}

/// <summary>A component as a file describes it.</summary>
sealed class ComponentNode
{
    public required Type Type;
    public required ComponentFields Slots;
    public required Where At;
    public readonly List<FieldValue> Fields = new();

    /// <summary>Whether the file gives this member a value.</summary>
    public bool Sets(FieldSlot slot)
    {
        foreach (var f in Fields)
            if (f.Slot == slot) return true;
        return false;
    }
}

/// <summary>A field's value as written, with the file and path scope it was written in.</summary>
sealed class FieldValue
{
    public required FieldSlot Slot;
    public required YamlNode Value;
    public required string File;
    public required ObjectNode? Scope;

    public Where At => Where.Of(File, Value);
}
