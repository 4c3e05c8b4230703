/*
 * Works in two passes: Create makes a whole tree of objects and components and queues each
 * component with its description, then SetFields writes the values, so a field can refer to an
 * object that comes later in the tree. BuildScene does this for all roots together; BuildTree does
 * it for one tree, which it keeps out of the scene's roots. BuildTemplate reads a prefab and
 * passes it to BuildTree, with a stack of paths to stop cycles. The maps of built objects, root
 * names and clip files live as long as the builder and are shared by its builds.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cellar.Engine.Animation;
using Cellar.Engine.Core;

namespace Cellar.Engine.Content;

/// <summary>
/// Builds described objects as detached engine objects and sets their fields. References resolve against
/// the scene's roots, or below the root of the prefab the value was written in.
/// </summary>
sealed class SceneBuilder
{
    readonly ResolvedPaths paths;
    readonly ProblemList problems;
    readonly SceneReader reader;
    readonly ValueReader values;
    /// <summary>
    /// Keyed by the node itself, not its content. FindObject looks a prefab's scope up here, so
    /// that node must have gone through Create first.
    /// </summary>
    readonly Dictionary<ObjectNode, GameObject> built = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// By full path. A null entry marks a file that could not be read, so it is not read again.
    /// </summary>
    readonly Dictionary<string, List<Clip>?> clipFiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Full paths of the templates now being built, outermost first.
    /// </summary>
    readonly List<string> templateStack = new();
    readonly List<GameObject> sceneRoots = new();
    readonly Dictionary<string, GameObject> rootsByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch for CheckSiblings, cleared on each call; Create recurses only after that check is
    /// done with it.
    /// </summary>
    readonly Dictionary<string, ObjectNode> siblingNames = new(StringComparer.Ordinal);
    readonly HashSet<string> texts;
    readonly Func<SoundLibrary> sounds;

    /// <summary>Where in the files each built object was written, for checks that name objects by their lines.</summary>
    public readonly Dictionary<GameObject, Where> Origins = new(ReferenceEqualityComparer.Instance);

    public SceneBuilder(ResolvedPaths paths, ComponentRegistry registry, ProblemList problems, SceneReader reader, HashSet<string> texts, Func<SoundLibrary> sounds)
    {
        this.paths = paths;
        this.sounds = sounds;
        Registry = registry;
        this.problems = problems;
        this.reader = reader;
        this.texts = texts;
        values = new ValueReader(this, problems);
    }

    public ComponentRegistry Registry { get; }

    /// <summary>The sounds that audio sources may name.</summary>
    public SoundLibrary Sounds => sounds();

    /// <summary>Builds a scene's root objects; paths without a prefab scope resolve among them.</summary>
    public List<GameObject> BuildScene(List<ObjectNode> roots)
    {
        CheckSiblings(roots);
        var pending = new List<(Component, ComponentNode)>();
        foreach (var node in roots)
        {
            var obj = Create(node, pending);
            sceneRoots.Add(obj);
            // Of two roots with one name, the first is the one that paths find.
            rootsByName.TryAdd(obj.Name, obj);
        }
        SetFields(pending);
        return sceneRoots;
    }

    /// <summary>Builds one detached tree (a prefab on its own, or a template).</summary>
    public GameObject BuildTree(ObjectNode node)
    {
        // A list of its own, so a tree built while another build is setting fields does not change
        // the list being walked there.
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
        // For "Hall/Door/Knob" the slash is at 4: "Hall" is looked up among the roots and
        // "Door/Knob" is found below it. Without a slash the whole path is a root's name.
        var rest = path.AsSpan();
        int slash = rest.IndexOf('/');
        if (!rootsByName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(slash < 0 ? rest : rest[..slash], out var first)) return null;
        return slash < 0 ? first : first.Find(rest[(slash + 1)..]);
    }

    /// <summary>A prefab built as a detached template that scripts copy; it is not placed in the scene.</summary>
    public GameObject? BuildTemplate(string relative, Where at)
    {
        string? full = paths.Resolve(relative, at);
        if (full == null) return null;
        // If A's template needs B and B's needs A, the stack holds A, B when A comes up again, and
        // the message shows A -> B -> A. Tested before the depth, so a loop is reported as a loop.
        if (templateStack.Contains(full))
        {
            problems.Error(at, "prefab cycle: " + string.Join(" -> ", templateStack.Append(full).Select(paths.Root.Display)));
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

    /// <summary>
    /// Callers naming the same file get the same list, so a change to it is seen by all of them.
    /// </summary>
    public List<Clip>? ClipsOf(string relative, Where at)
    {
        string? full = paths.Resolve(relative, at);
        if (full == null) return null;
        if (!clipFiles.TryGetValue(full, out var clips))
        {
            var file = YamlFile.Read(full, paths.Root.Display(full), problems);
            clips = file == null ? null : new ClipReader(problems).Read(file);
            clipFiles[full] = clips;
        }
        return clips;
    }

    /// <summary>
    /// Not a silent test: a path that fails to resolve is also reported at the place given.
    /// </summary>
    public bool AssetExists(string relative, Where at) => paths.Resolve(relative, at) != null;

    public void RecordText(string text) => texts.Add(text);

    /// <inheritdoc cref="SceneReader.Spend"/>
    public bool Spend(int units, Where at) => reader.Spend(units, at);

    /// <summary>
    /// Goes depth first and leaves fields unset; a parent's components are queued before its
    /// children's.
    /// </summary>
    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2077", Justification = KeptWhole.GameTypes)]
    GameObject Create(ObjectNode node, List<(Component, ComponentNode)> pending)
    {
        var obj = new GameObject(node.Name) { Tag = node.Tag };
        obj.Transform.LocalPosition = node.Position;
        obj.Transform.LocalEulerAngles = node.Rotation;
        obj.Transform.LocalScale = node.Scale;
        if (!node.Active) obj.SetActive(false);
        built[node] = obj;
        Origins[obj] = node.At;
        foreach (var c in node.Components)
        {
            Component component;
            try { component = (Component)Activator.CreateInstance(c.Type)!; }
            catch (TargetInvocationException e)
            {
                // A constructor that throws costs only this component: it is not queued, and the
                // object and its other components are still built.
                problems.Error(c.At, $"{c.Type.Name} can't be made: {e.InnerException?.Message}");
                continue;
            }
            obj.AddComponent(component);
            pending.Add((component, c));
        }
        CheckSiblings(node.Children);
        foreach (var child in node.Children) Create(child, pending).SetParent(obj);
        return obj;
    }

    void SetFields(List<(Component Component, ComponentNode Node)> pending)
    {
        foreach (var (component, node) in pending)
        {
            foreach (var value in node.Fields) values.Apply(component, value);
            foreach (var slot in node.Slots.References)
            {
                // Warns only when the file does not set the reference and the component's own code
                // left it null. As a warning it does not turn on HasErrors.
                if (!node.Sets(slot) && slot.Get(component) == null)
                    problems.Warning(node.At, $"{slot.Label} on '{component.GameObject.Path}' is not set");
            }
        }
    }

    void CheckSiblings(List<ObjectNode> siblings)
    {
        if (siblings.Count < 2) return;
        siblingNames.Clear();
        foreach (var node in siblings)
        {
            // The first holder of a name stays in the map, so a third duplicate is also reported
            // against the first. Duplicates are still built.
            if (siblingNames.TryAdd(node.Name, node)) continue;
            var first = siblingNames[node.Name].At;
            problems.Error(node.At, $"two objects named '{node.Name}' under one parent (the other is at {first.File}:{first.Line}:{first.Column}); paths could not tell them apart");
        }
    }
}
