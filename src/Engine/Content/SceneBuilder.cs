using Cellar.Engine.Animation;
using Cellar.Engine.Core;

namespace Cellar.Engine.Content;

/// <summary>
/// Builds described objects as detached engine objects and sets their fields. References resolve against
/// the scene's roots, or below the root of the prefab the value was written in.
/// </summary>
sealed class SceneBuilder
{
    readonly ContentRoot root;
    readonly ProblemList problems;
    readonly SceneReader reader;
    readonly ValueReader values;
    readonly Dictionary<ObjectNode, GameObject> built = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, List<Clip>?> clipFiles = new(StringComparer.Ordinal);
    readonly List<string> templateStack = new();
    readonly List<GameObject> sceneRoots = new();
    readonly HashSet<string> texts;

    public SceneBuilder(ContentRoot root, ComponentRegistry registry, ProblemList problems, SceneReader reader, HashSet<string> texts)
    {
        this.root = root;
        Registry = registry;
        this.problems = problems;
        this.reader = reader;
        this.texts = texts;
        values = new ValueReader(this, problems);
    }

    public ComponentRegistry Registry { get; }

    /// Builds a scene's root objects; paths without a prefab scope resolve among them.
    public List<GameObject> BuildScene(List<ObjectNode> roots)
    {
        CheckSiblings(roots);
        var pending = new List<(Component, ComponentNode)>();
        foreach (var node in roots) sceneRoots.Add(Create(node, pending));
        SetFields(pending);
        return sceneRoots;
    }

    /// Builds one detached tree (a prefab on its own, or a template).
    public GameObject BuildTree(ObjectNode node)
    {
        var pending = new List<(Component, ComponentNode)>();
        var obj = Create(node, pending);
        SetFields(pending);
        return obj;
    }

    public GameObject? FindObject(string path, ObjectNode? scope)
    {
        if (scope != null)
        {
            var prefabRoot = built[scope];
            return path == "." ? prefabRoot : path.Length == 0 ? null : prefabRoot.Find(path);
        }
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in sceneRoots)
        {
            if (r.Name != first) continue;
            return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        }
        return null;
    }

    /// A prefab built as a detached template that scripts copy; it is not placed in the scene.
    public GameObject? BuildTemplate(string relative, Where at)
    {
        string? full = root.Resolve(relative, out var error);
        if (full == null)
        {
            problems.Error(at, error!);
            return null;
        }
        if (templateStack.Contains(full))
        {
            problems.Error(at, "prefab cycle: " + string.Join(" -> ", templateStack.Append(full).Select(root.Display)));
            return null;
        }
        if (templateStack.Count >= ContentLimits.MaxPrefabNesting)
        {
            problems.Error(at, $"templates nested deeper than {ContentLimits.MaxPrefabNesting} levels");
            return null;
        }
        var node = reader.ReadPrefab(relative, at);
        if (node == null) return null;
        templateStack.Add(full);
        try { return BuildTree(node); }
        finally { templateStack.RemoveAt(templateStack.Count - 1); }
    }

    public List<Clip>? ClipsOf(string relative, Where at)
    {
        string? full = root.Resolve(relative, out var error);
        if (full == null)
        {
            problems.Error(at, error!);
            return null;
        }
        if (!clipFiles.TryGetValue(full, out var clips))
        {
            var file = YamlFile.Read(full, root.Display(full), problems);
            clips = file == null ? null : new ClipReader(problems).Read(file);
            clipFiles[full] = clips;
        }
        return clips;
    }

    public bool AssetExists(string relative, Where at)
    {
        if (root.Resolve(relative, out var error) != null) return true;
        problems.Error(at, error!);
        return false;
    }

    public void RecordText(string text) => texts.Add(text);

    GameObject Create(ObjectNode node, List<(Component, ComponentNode)> pending)
    {
        var obj = new GameObject(node.Name) { Tag = node.Tag };
        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalEulerAngles = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        if (!node.Active) obj.SetActive(false);
        built[node] = obj;
        foreach (var c in node.Components)
        {
            var component = (Component)Activator.CreateInstance(c.Type)!;
            obj.AddComponent(component);
            pending.Add((component, c));
        }
        CheckSiblings(node.Children);
        foreach (var child in node.Children) Create(child, pending).SetParent(obj);
        return obj;
    }

    void SetFields(List<(Component Component, ComponentNode Node)> pending)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (component, node) in pending)
        {
            var fields = Registry.FieldsOf(node.Type);
            set.Clear();
            foreach (var value in node.Fields)
            {
                var slot = fields.Find(value.Name)!;
                values.Apply(component, slot, value, $"{node.Type.Name}.{slot.Name}");
                set.Add(slot.Name);
            }
            foreach (var slot in fields.All)
            {
                if (slot.IsReference && !set.Contains(slot.Name) && slot.Get(component) == null)
                    problems.Warning(node.At, $"{node.Type.Name}.{slot.Name} on '{component.GameObject.Path}' is not set");
            }
        }
    }

    void CheckSiblings(List<ObjectNode> siblings)
    {
        if (siblings.Count < 2) return;
        var byName = new Dictionary<string, ObjectNode>(siblings.Count, StringComparer.Ordinal);
        foreach (var node in siblings)
        {
            if (byName.TryAdd(node.Name, node)) continue;
            var first = byName[node.Name].At;
            problems.Error(node.At, $"two objects named '{node.Name}' under one parent (the other is at {first.File}:{first.Line}:{first.Column}); paths could not tell them apart");
        }
    }
}
