using Cellar.Engine.Runtime;

namespace Cellar.Engine.Core;

/// <summary>Anything that sits on a scene object. The engine tells it when its object is shown and hidden.</summary>
public abstract class Component
{
    GameObject? owner;

    /// <summary>The scene object this component sits on.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The game that runs this component's scene.</summary>
    public Game Game => GameObject.Scene?.Game ?? throw new InvalidOperationException($"{GameObject.Name} is not in a loaded scene.");

    internal void SetOwner(GameObject gameObject) => owner = gameObject;

    /// <summary>The component joined a running game (its object was put into a loaded scene).</summary>
    internal virtual void OnAttached(Game game) { }

    /// <summary>The component left its game (destroyed, or its scene was unloaded).</summary>
    internal virtual void OnDetached(Game game) { }

    /// <summary>Its object became active in the hierarchy.</summary>
    internal virtual void OnShown() { }

    /// <summary>Its object stopped being active in the hierarchy.</summary>
    internal virtual void OnHidden() { }

    /// <summary>A copy of this component for a copied object; references are remapped by the caller.</summary>
    internal virtual Component CloneUnattached() => (Component)MemberwiseClone();

    /// <summary>After its fields were remapped, a copy points what else it holds (event bindings) at the copied tree.</summary>
    internal virtual void RemapReferences(Func<object, object?> remap) { }

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name} on {owner.Path}";
}
