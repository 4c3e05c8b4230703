using Cellar.Engine.Runtime;

namespace Cellar.Engine.Core;

/// <summary>Anything that sits on a scene object. The engine tells it when its object is shown and hidden.</summary>
public abstract class Component
{
    GameObject? owner;

    /// The scene object this component sits on.
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Transform Transform => GameObject.Transform;

    /// The game that runs this component's scene.
    public Game Game => GameObject.Scene?.Game ?? throw new InvalidOperationException($"{GameObject.Name} is not in a loaded scene.");

    internal void SetOwner(GameObject gameObject) => owner = gameObject;

    /// The component joined a running game (its object was put into a loaded scene).
    internal virtual void OnAttached(Game game) { }

    /// The component left its game (destroyed, or its scene was unloaded).
    internal virtual void OnDetached(Game game) { }

    /// Its object became active in the hierarchy.
    internal virtual void OnShown() { }

    /// Its object stopped being active in the hierarchy.
    internal virtual void OnHidden() { }

    /// A copy of this component for a copied object; references are remapped by the caller.
    internal virtual Component CloneUnattached() => (Component)MemberwiseClone();

    /// After its fields were remapped, a copy points what else it holds (event bindings) at the copied tree.
    internal virtual void RemapReferences(Func<object, object?> remap) { }

    public override string ToString() => owner == null ? GetType().Name : $"{GetType().Name} on {owner.Path}";
}
