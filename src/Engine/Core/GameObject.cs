namespace Cellar.Engine.Core;

/// <summary>An object of the game world or the interface: a name, a tag, an active flag, a place in a tree and its components.</summary>
public sealed class GameObject
{
    readonly List<GameObject> children = new();
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool destroyed;
    string name;
    string tag = "Untagged";

    public GameObject(string name)
    {
        this.name = name;
        Transform = new Transform();
        Transform.SetOwner(this);
        components.Add(Transform);
    }

    public string Name { get => name; set { ThrowIfDestroyed(); name = value; } }

    public string Tag { get { ThrowIfDestroyed(); return tag; } set { ThrowIfDestroyed(); tag = value; } }

    public Transform Transform { get; }

    /// <summary>The scene this object is in; null for a template or a detached object.</summary>
    public Scene? Scene { get; private set; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get { ThrowIfDestroyed(); return activeSelf; } }

    /// <summary>Shown: its own flag and every parent's are on, and it is in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once a scene load (or a destroy) removed this object. Using it then throws.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Names from the root down, joined by '/'.</summary>
    public string Path => Parent == null ? name : Parent.Path + "/" + name;

    public void SetActive(bool value)
    {
        ThrowIfDestroyed();
        Scene?.Game.Events.Record(value ? Diagnostics.GameEventKind.Show : Diagnostics.GameEventKind.Hide, this);
        if (activeSelf == value) return;
        activeSelf = value;
        if (Scene != null) RefreshActive(Parent?.ActiveInHierarchy ?? true);
    }

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Puts a component made elsewhere (a loader, a copy) on this object.</summary>
    public Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.SetOwner(this);
        components.Add(component);
        if (Scene != null)
        {
            component.OnAttached(Scene.Game);
            if (ActiveInHierarchy) component.OnShown();
        }
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>The first component of type T on this object or below it, shown or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The child with this name, or null.</summary>
    public GameObject? FindChild(string childName) => FindChild(childName.AsSpan());

    GameObject? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (var child in children)
            if (childName.SequenceEqual(child.name)) return child;
        return null;
    }

    /// <summary>The object at a path below this one ("Prompts/Found"), shown or not; null when a step is missing.</summary>
    public GameObject? Find(string path) => Find(path.AsSpan());

    internal GameObject? Find(ReadOnlySpan<char> path)
    {
        ThrowIfDestroyed();
        var current = this;
        while (path.Length > 0)
        {
            int slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? default : path[(slash + 1)..];
            if (part.Length == 0) continue;
            current = current.FindChild(part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>
    /// Moves this object under another (or to the root of its scene), keeping its local transform.
    /// A detached object put under an object of a scene joins that scene.
    /// </summary>
    public void SetParent(GameObject? parent)
    {
        ThrowIfDestroyed();
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Path} can't be put below itself.");
        if (parent != null && parent.Scene != Scene)
        {
            if (Scene != null) throw new InvalidOperationException($"{Path} and {parent.Path} are in different scenes.");
            Unlink();
            parent.Scene!.Add(this, parent);
            return;
        }
        if (Parent != null) Parent.children.Remove(this);
        else Scene?.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else Scene?.AddRoot(this);
        if (Scene != null) RefreshActive(parent?.ActiveInHierarchy ?? true);
    }

    internal void ThrowIfDestroyed()
    {
        if (destroyed) throw new ObjectDestroyedException($"Object '{name}'");
    }

    /// <summary>Joins a scene: every component of the tree meets the game, then the shown ones are told.</summary>
    internal void AttachTo(Scene scene)
    {
        Scene = scene;
        foreach (var c in components) c.OnAttached(scene.Game);
        foreach (var child in children) child.AttachTo(scene);
    }

    internal void RefreshActive(bool parentActive)
    {
        bool now = parentActive && activeSelf && Scene != null;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        // Copy by index: a component told it was shown may add components or children.
        for (int i = 0; i < components.Count; i++)
        {
            if (now) components[i].OnShown();
            else components[i].OnHidden();
        }
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive(now);
    }

    /// <summary>Leaves the game for good: hidden, detached from every subsystem, marked destroyed.</summary>
    internal void DestroyTree()
    {
        if (destroyed) return;
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            foreach (var c in components) c.OnHidden();
        }
        foreach (var child in children) child.DestroyTree();
        if (Scene != null)
            foreach (var c in components) c.OnDetached(Scene.Game);
        destroyed = true;
    }

    /// <summary>Links a detached object below a parent without telling anyone; the scene attaches it next.</summary>
    internal void LinkUnder(GameObject? parent)
    {
        Parent = parent;
        parent?.children.Add(this);
    }

    /// <summary>Takes the object out of its parent's children, telling no one.</summary>
    internal void Unlink()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Path;
}
