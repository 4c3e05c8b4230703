/*
 * Walks the YAML of a scene or prefab file and returns trees of ObjectNode for a builder to turn
 * into engine objects. ReadObject does the recursion: a plain object is read in place, while one
 * with a 'prefab' key goes through ReadInclude and ReadPrefab, which read the named file into a
 * fresh tree before the overrides are laid on it. Problems go to the shared list, and reading goes
 * on where it can. The object count and the spent units add up over the reader's whole life, so
 * callers use one reader per load and check OverLimit before building.
 */
using System.Numerics;

namespace Cellar.Engine.Content;

/// <summary>
/// Reads scene and prefab files into object descriptions, expanding included prefabs and applying their
/// overrides. Reports every problem it meets and goes on, so one pass finds them all.
/// </summary>
sealed class SceneReader
{
    /// <summary>
    /// Both key lists only feed the error messages; the switches in ReadObject and ReadInclude
    /// decide what is accepted, so a new key has to be added in both places.
    /// </summary>
    static readonly string[] ObjectKeys = ["name", "tag", "active", "transform", "components", "children", "room", "wall", "stair"];
    static readonly string[] IncludeKeys = ["prefab", "name", "tag", "active", "transform", "fields"];

    readonly ResolvedPaths paths;
    readonly ComponentRegistry registry;
    readonly ProblemList problems;
    /// <summary>
    /// Parsed files by full path. A null is kept as well, so a file that could not be read is tried
    /// once and its problems are not reported again for each use.
    /// </summary>
    readonly Dictionary<string, YamlFile?> prefabFiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Full paths of the prefabs being expanded at this moment, outermost first. It serves both the
    /// cycle check and the nesting limit.
    /// </summary>
    readonly List<string> includeStack = new();
    readonly FloorPlan floorPlan;
    /// <summary>
    /// Objects met so far, those inside prefabs included. A prefab use counts twice: once for the
    /// use and once for the prefab's own root.
    /// </summary>
    int objectCount;
    /// <summary>
    /// Units charged through Spend: the keys of each object, the entries of component lists and the
    /// fields given to components.
    /// </summary>
    int expanded;

    public SceneReader(ResolvedPaths paths, ComponentRegistry registry, ProblemList problems)
    {
        this.paths = paths;
        this.registry = registry;
        this.problems = problems;
        floorPlan = new FloorPlan(registry, problems, this);
    }

    /// <summary>Whether the load broke the object or expansion limit: what was read is cut short, and not worth building.</summary>
    public bool OverLimit => objectCount > ContentLimits.MaxObjects || expanded > ContentLimits.MaxExpandedValues;

    /// <summary>Counts values the load expands to; false, reported once, past the limit.</summary>
    public bool Spend(int units, Where at)
    {
        // Once past the limit nothing more is added or reported, and the total stays above it,
        // which is what keeps OverLimit true.
        if (expanded > ContentLimits.MaxExpandedValues) return false;
        expanded += units;
        if (expanded <= ContentLimits.MaxExpandedValues) return true;
        problems.Error(at, $"more than {ContentLimits.MaxExpandedValues} components and values once prefabs and templates are expanded");
        return false;
    }

    /// <summary>The root objects of a scene file (top level: objects).</summary>
    public List<ObjectNode> ReadScene(YamlFile file)
    {
        var result = new List<ObjectNode>();
        if (YamlNodes.TopLevel(file, "objects", "a scene file", "the list of its root objects", problems) is not { } objects) return result;
        if (YamlNodes.Sequence(objects, file.Display, problems, "objects") is not { } list) return result;
        // An object that cannot be read is left out, and its siblings are still read so that their
        // problems show in the same pass.
        foreach (var item in list)
            if (ReadObject(item, file, scope: null, prefabRoot: false) is { } obj) result.Add(obj);
        return result;
    }

    /// <summary>The root object of a prefab file (top level: object).</summary>
    public ObjectNode? ReadPrefabFile(YamlFile file)
    {
        var obj = YamlNodes.TopLevel(file, "object", "a prefab file", "its root object", problems);
        // prefabRoot makes the object its own path scope, which its descendants then share.
        return obj == null ? null : ReadObject(obj, file, scope: null, prefabRoot: true);
    }

    /// <summary>A prefab by its path below content/, read afresh (each use gets its own copy to override).</summary>
    public ObjectNode? ReadPrefab(string relative, Where at)
    {
        string? full = paths.Resolve(relative, at);
        if (full == null) return null;
        // With a, b and c open, a use of b inside c finds index 1, and the message shows b -> c ->
        // b. This has to be checked before the file is read again, or the recursion would run on
        // to the nesting limit.
        int cycleStart = includeStack.IndexOf(full);
        if (cycleStart >= 0)
        {
            var chain = includeStack.Skip(cycleStart).Append(full).Select(paths.Root.Display);
            problems.Error(at, "prefab cycle: " + string.Join(" -> ", chain));
            return null;
        }
        if (includeStack.Count >= ContentLimits.MaxPrefabNesting)
        {
            problems.Error(at, $"prefabs nested deeper than {ContentLimits.MaxPrefabNesting} levels");
            return null;
        }
        // Only the parsed YAML is shared between uses. The ObjectNode tree is built anew each
        // time, since ReadInclude changes the tree it gets.
        if (!prefabFiles.TryGetValue(full, out var file))
        {
            file = YamlFile.Read(full, paths.Root.Display(full), problems);
            prefabFiles[full] = file;
        }
        if (file == null) return null;
        // The path is taken off again in the finally block even if reading throws. Left on, it
        // would make a second, sibling use of the same prefab look like a cycle.
        includeStack.Add(full);
        try { return ReadPrefabFile(file); }
        finally { includeStack.RemoveAt(includeStack.Count - 1); }
    }

    /// <summary>
    /// Reads one object and what lies below it, or returns null if it has to be left out. The scope
    /// is the root of the prefab file being read, or null in a scene file; children inherit it
    /// unchanged.
    /// </summary>
    ObjectNode? ReadObject(YamlNode node, YamlFile file, ObjectNode? scope, bool prefabRoot)
    {
        var map = YamlNodes.Mapping(node, file.Display, problems, "an object");
        if (map == null) return null;
        // Counting goes on past the limit, but only the first object over it is reported. The
        // later ones are dropped without a message, and OverLimit tells the caller that the result
        // is cut short.
        if (++objectCount > ContentLimits.MaxObjects)
        {
            if (objectCount == ContentLimits.MaxObjects + 1)
                problems.Error(Where.Of(file, map), $"more than {ContentLimits.MaxObjects} objects");
            return null;
        }
        // Charges the number of keys before any is read, so an object that breaks the limit is
        // dropped whole.
        if (!Spend(map.Children.Count, Where.Of(file, map))) return null;
        if (map.Children.ContainsKey("prefab")) return ReadInclude(map, file, scope, prefabRoot);

        var nameNode = map.Children.TryGetValue("name", out var n) ? n : null;
        string? name = nameNode == null ? null : YamlNodes.Text(nameNode, file.Display, problems, "name");
        // A nameless object is reported but still read under the name '?', so that problems in its
        // components and children come out too.
        if (nameNode == null) problems.Error(Where.Of(file, map), "an object needs a name");
        var obj = new ObjectNode { Name = name ?? "?", At = Where.Of(file, nameNode ?? map) };
        if (name != null) CheckName(name, Where.Of(file, nameNode!));
        // Set before the keys are read, because components and children take the scope as they are
        // created.
        if (prefabRoot) scope = obj;
        obj.Scope = scope;

        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "name": break;
                case "tag" or "active" or "transform": ReadCommon(obj, key, value, file); break;
                case "components": ReadComponents(obj, value, file, scope); break;
                case "room" or "wall" or "stair": floorPlan.Expand(obj, key, value, file); break;
                case "children":
                    if (YamlNodes.Sequence(value, file.Display, problems, "children") is not { } kids) break;
                    foreach (var kid in kids)
                        if (ReadObject(kid, file, scope, prefabRoot: false) is { } child) obj.Children.Add(child);
                    break;
                default:
                    problems.Error(Where.Of(file, keyNode), $"unknown key '{key}' in an object (expected {string.Join(", ", ObjectKeys)}, or prefab)");
                    break;
            }
        }
        return obj;
    }

    /// <summary>
    /// Reads a prefab use. The prefab is expanded in full first, so the use's own keys overwrite
    /// what the prefab file set. The caller has already seen that the 'prefab' key is there.
    /// </summary>
    ObjectNode? ReadInclude(YamlMappingNode map, YamlFile file, ObjectNode? scope, bool prefabRoot)
    {
        var prefabNode = map.Children["prefab"];
        string? path = YamlNodes.Text(prefabNode, file.Display, problems, "prefab");
        if (path == null) return null;
        var obj = ReadPrefab(path, Where.Of(file, prefabNode));
        if (obj == null) return null;
        // Later problems with this object should point to the use, not into the prefab file. If
        // the use gives a name, the place is narrowed to that name below.
        obj.At = Where.Of(file, map);
        // A prefab file whose object is a use of another prefab: its overrides resolve below that object.
        if (prefabRoot) scope = obj;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            switch (key)
            {
                case "prefab": break;
                case "name":
                    if (YamlNodes.Text(value, file.Display, problems, "name") is { } name)
                    {
                        obj.Name = name;
                        obj.At = Where.Of(file, value);
                        CheckName(name, obj.At);
                    }
                    break;
                case "tag" or "active" or "transform": ReadCommon(obj, key, value, file); break;
                case "fields": ReadOverrides(obj, value, file, scope); break;
                default:
                    problems.Error(Where.Of(file, keyNode), $"unknown key '{key}' in a prefab use (expected {string.Join(", ", IncludeKeys)})");
                    break;
            }
        }
        return obj;
    }

    /// <summary>
    /// A '/' is refused because FindBelow splits override paths on it, so such a name could not be
    /// reached. The name is only reported here; the object keeps it.
    /// </summary>
    void CheckName(string name, Where at)
    {
        if (name.Length == 0 || name.Contains('/')) problems.Error(at, $"object name '{name}' must be non-empty and hold no '/'");
    }

    /// <summary>
    /// Shared by plain objects and prefab uses. A value that does not fit leaves the old one: the
    /// default for a plain object, the prefab's for a use.
    /// </summary>
    void ReadCommon(ObjectNode obj, string key, YamlNode value, YamlFile file)
    {
        switch (key)
        {
            case "tag":
                if (YamlNodes.Text(value, file.Display, problems, "tag") is { } tag) obj.Tag = tag;
                break;
            case "active":
                if (YamlNodes.TryBool(value, out var active)) obj.Active = active;
                else problems.Error(Where.Of(file, value), $"active must be true or false, was {YamlNodes.Describe(value)}");
                break;
            case "transform":
                ReadTransform(obj, value, file);
                break;
        }
    }

    /// <summary>
    /// Each key is set by itself. A prefab use that gives only a position keeps the rotation and
    /// scale from the prefab.
    /// </summary>
    void ReadTransform(ObjectNode obj, YamlNode node, YamlFile file)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, "transform") is not { } map) return;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            if (key is not ("position" or "rotation" or "scale"))
            {
                problems.Error(Where.Of(file, keyNode), $"unknown key '{key}' in a transform (expected position, rotation, scale)");
                continue;
            }
            if (YamlNodes.Numbers(value, 3, 3) is not { } v)
            {
                problems.Error(Where.Of(file, value), $"{key} must be three numbers [x, y, z], was {YamlNodes.Describe(value)}");
                continue;
            }
            var vector = new Vector3(v[0], v[1], v[2]);
            if (key == "position") obj.Position = vector;
            else if (key == "rotation") obj.Rotation = vector;
            else obj.Scale = vector;
        }
    }

    void ReadComponents(ObjectNode obj, YamlNode node, YamlFile file, ObjectNode? scope)
    {
        if (YamlNodes.Sequence(node, file.Display, problems, "components") is not { } list) return;
        foreach (var item in list)
        {
            // Over the limit, the rest of the list is skipped rather than just this entry, as each
            // further one would be refused as well.
            if (!Spend(1, Where.Of(file, item))) return;
            // Each entry is "- TypeName: {fields}" (or a bare "- TypeName").
            YamlNode typeNode;
            YamlNode? fieldsNode = null;
            if (item is YamlMappingNode { Children.Count: 1 } single)
            {
                var pair = single.Children[0];
                typeNode = pair.Key;
                fieldsNode = pair.Value;
            }
            else if (item is YamlScalarNode) typeNode = item;
            else
            {
                problems.Error(Where.Of(file, item), "a component is written '- TypeName: {field: value, ...}'");
                continue;
            }
            if (YamlNodes.Text(typeNode, file.Display, problems, "a component type") is not { } typeName) continue;
            var type = registry.Find(typeName, out var error);
            if (type == null)
            {
                problems.Error(Where.Of(file, typeNode), error!);
                continue;
            }
            var component = new ComponentNode { Type = type, Slots = registry.FieldsOf(type), At = Where.Of(file, typeNode) };
            obj.Components.Add(component);
            // '- TypeName:' with nothing after it counts as a component without fields, the same
            // as the bare '- TypeName'.
            if (fieldsNode != null && !YamlNodes.IsNull(fieldsNode)) ReadFields(component, fieldsNode, file, scope);
        }
    }

    /// <summary>
    /// Used for a component's own fields and for overrides. Values are only appended: an overridden
    /// field has two entries, the prefab's first and the override after it, so the order of Fields
    /// carries meaning.
    /// </summary>
    void ReadFields(ComponentNode component, YamlNode node, YamlFile file, ObjectNode? scope)
    {
        if (node is not YamlMappingNode map)
        {
            YamlNodes.NotMapping(node, file.Display, problems, $"the fields of {component.Type.Name}");
            return;
        }
        if (!Spend(map.Children.Count, Where.Of(file, map))) return;
        foreach (var (key, keyNode, value) in YamlNodes.Entries(map, file.Display, problems))
        {
            if (component.Slots.Find(key) is not { } slot)
            {
                problems.Error(Where.Of(file, keyNode), $"{component.Type.Name} has no field '{key}'");
                continue;
            }
            // File and scope are those of the place where the value was written. An override in a
            // scene thus keeps the scene's file and scope, although its component came from a
            // prefab. Whether the value suits the field is not checked here.
            component.Fields.Add(new FieldValue { Slot = slot, Value = value, File = file.Display, Scope = scope });
        }
    }

    /// <summary>"fields: {PATH: {Type: {field: value}}}" on a prefab use; PATH "." is the prefab's root.</summary>
    void ReadOverrides(ObjectNode prefabRoot, YamlNode node, YamlFile file, ObjectNode? scope)
    {
        if (YamlNodes.Mapping(node, file.Display, problems, "fields") is not { } map) return;
        foreach (var (path, pathNode, perObject) in YamlNodes.Entries(map, file.Display, problems))
        {
            // The tree is already expanded, so a path can also reach objects that came from
            // prefabs nested in this one.
            var target = path == "." ? prefabRoot : FindBelow(prefabRoot, path);
            if (target == null)
            {
                problems.Error(Where.Of(file, pathNode), $"the prefab has no object '{path}'");
                continue;
            }
            if (perObject is not YamlMappingNode types)
            {
                YamlNodes.NotMapping(perObject, file.Display, problems, $"the overrides of '{path}'");
                continue;
            }
            foreach (var (typeName, typeNode, fields) in YamlNodes.Entries(types, file.Display, problems))
            {
                var type = registry.Find(typeName, out var error);
                if (type == null)
                {
                    problems.Error(Where.Of(file, typeNode), error!);
                    continue;
                }
                // Takes the first component of the named type or of a type derived from it, so
                // naming a base type works. With two matches, only the first gets the override.
                var component = target.Components.Find(c => type.IsAssignableFrom(c.Type));
                if (component == null)
                {
                    problems.Error(Where.Of(file, typeNode), $"'{path}' in the prefab has no {typeName}");
                    continue;
                }
                ReadFields(component, fields, file, scope);
            }
        }
    }

    /// <summary>
    /// Goes down one level per part: 'Door/Handle' is the child Door, then its child Handle. Empty
    /// parts are skipped, so 'Door//Handle' finds the same object. Null as soon as a part has no
    /// match.
    /// </summary>
    static ObjectNode? FindBelow(ObjectNode from, string path)
    {
        var current = from;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            current = ChildNamed(current, part);
            if (current == null) return null;
        }
        return current;
    }

    /// <summary>
    /// Looks at direct children only, with exact case. Among children of the same name, the first
    /// in the list wins.
    /// </summary>
    static ObjectNode? ChildNamed(ObjectNode parent, string name)
    {
        foreach (var child in parent.Children)
            if (child.Name == name) return child;
        return null;
    }
}
