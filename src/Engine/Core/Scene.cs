using System.Numerics;
using Cellar.Engine.Runtime;

namespace Cellar.Engine.Core;

/// <summary>The loaded scene: its root objects, lookups by path and type, and copies of templates.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    readonly List<GameObject> pendingDestroy = new();

    internal Scene(Game game, int buildIndex, string name)
    {
        Game = game;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Game Game { get; }

    public int BuildIndex { get; }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Makes a new object in this scene, below a parent or at the root.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(name);
        Add(obj, parent);
        return obj;
    }

    /// <summary>Puts a detached object (and the tree below it) into this scene.</summary>
    public void Add(GameObject detached, GameObject? parent = null)
    {
        if (detached.Scene != null || detached.Parent != null)
            throw new InvalidOperationException($"{detached.Path} is already placed.");
        if (parent != null && parent.Scene != this)
            throw new InvalidOperationException($"{parent.Path} is not in scene {Name}.");
        detached.LinkUnder(parent);
        if (parent == null) roots.Add(detached);
        detached.AttachTo(this);
        detached.RefreshActive(parent?.ActiveInHierarchy ?? true);
    }

    /// <summary>The object at a path from the roots ("UI/Prompts/Found"), shown or not; null if there is none.</summary>
    public GameObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        var first = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var root in roots)
        {
            if (!first.SequenceEqual(root.Name)) continue;
            if (slash < 0) return root;
            var found = root.Find(path.AsSpan(slash + 1));
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first shown object with this name, depth first in scene order; null if there is none.</summary>
    public GameObject? FindActive(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActiveIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type T on a shown object, depth first in scene order.</summary>
    public T? FindFirstOfType<T>() where T : class
    {
        foreach (var root in roots)
        {
            var found = FindFirstIn<T>(root);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on shown objects, in scene order.</summary>
    public void FindAllOfType<T>(List<T> into) where T : class
    {
        foreach (var root in roots) CollectIn(root, into);
    }

    /// <summary>
    /// A copy of a template (a detached object, often a prefab) at a world position and rotation,
    /// below a parent or at the root. References inside the template point into the copy.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent != null)
        {
            // Position and rotation are world values: express them in the parent's space.
            copy.Transform.SetWorldPoseUnder(parent.Transform, position, rotation);
        }
        Add(copy, parent);
        return copy;
    }

    /// <summary>Destroys an object and everything below it at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.Scene != this || obj.IsDestroyed || pendingDestroy.Contains(obj)) return;
        pendingDestroy.Add(obj);
    }

    internal void AddRoot(GameObject obj) => roots.Add(obj);

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void FlushDestroyed()
    {
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var obj = pendingDestroy[i];
            if (obj.IsDestroyed) continue;
            if (obj.Parent == null) roots.Remove(obj);
            obj.DestroyTree();
            obj.Unlink();
        }
        pendingDestroy.Clear();
    }

    internal void DestroyAll()
    {
        foreach (var root in roots) root.DestroyTree();
        roots.Clear();
        pendingDestroy.Clear();
    }

    static GameObject? FindActiveIn(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveIn(children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    static T? FindFirstIn<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return null;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) return t;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindFirstIn<T>(children[i]);
            if (found != null) return found;
        }
        return null;
    }

    static void CollectIn<T>(GameObject obj, List<T> into) where T : class
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t) into.Add(t);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i], into);
    }
}
