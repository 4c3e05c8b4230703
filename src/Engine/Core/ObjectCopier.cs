/*
 * Copies a tree in two passes that share a map from each original object, transform and component
 * to its copy. CopyTree builds the new tree and fills the map, then Copy swaps references to
 * originals for their copies. The second pass needs the finished map, because a component may
 * refer to one that is copied after it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cellar.Engine.Core;

/// <summary>Deep copies of object trees: every component copied field by field, references into the tree remapped.</summary>
internal static class ObjectCopier
{
    /// <summary>A detached copy of an object and everything below it.</summary>
    public static GameObject Copy(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        object? Lookup(object original) => map.TryGetValue(original, out var replacement) ? replacement : null;
        foreach (var pair in map)
        {
            if (pair.Value is not Component component || component is Transform) continue;
            Remap(component, map);
            // Remap swaps only references held directly in fields, so the component also gets the
            // lookup, which returns null for anything outside the tree.
            component.RemapReferences(Lookup);
        }
        return copy;
    }

    static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag };
        copy.Transform.CopyLocalFrom(source.Transform);
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform) continue;
            var clone = component.CloneUnattached();
            copy.AddComponent(clone);
            map[component] = clone;
        }
        foreach (var child in source.Children)
        {
            var childCopy = CopyTree(child, map);
            childCopy.LinkUnder(copy);
        }
        return copy;
    }

    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2075", Justification = KeptWhole.GameTypes)]
    static void Remap(Component component, Dictionary<object, object> map)
    {
        // Private fields of a base class are not listed for a derived type, so each class below
        // Component is searched for its own.
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType) continue;
                var value = field.GetValue(component);
                // A reference out of the tree is not in the map and keeps its value.
                if (value != null && map.TryGetValue(value, out var replacement)) field.SetValue(component, replacement);
            }
        }
    }
}
