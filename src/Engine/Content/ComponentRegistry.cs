using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cellar.Engine.Core;

namespace Cellar.Engine.Content;

/// <summary>
/// The component types scene files may name: the non-abstract Component classes of the engine and of the
/// assemblies handed in (the game's scripts), by class name. Nothing else can be created from a file.
/// </summary>
public sealed class ComponentRegistry
{
    // The assemblies' types are walked at the first question, not when the registry is made: a host makes it
    // before its window opens and first asks on the thread that reads the first scene meanwhile.
    readonly Lazy<Names> names;
    readonly Dictionary<Type, ComponentFields> fields = new();

    public ComponentRegistry(params Assembly[] scriptAssemblies) => names = new(() => new Names(scriptAssemblies));

    /// <summary>The component type of this name, or null with the reason.</summary>
    public Type? Find(string name, out string? error)
    {
        error = null;
        if (names.Value.Ambiguous.Contains(name))
        {
            error = $"component type name '{name}' is ambiguous; write its full name";
            return null;
        }
        if (names.Value.ByName.TryGetValue(name, out var type)) return type;
        error = $"unknown component type '{name}'";
        return null;
    }

    /// <summary>A registered class (component or not) by name, for static fields in scenarios.</summary>
    public Type? FindStaticHolder(string name) => names.Value.ByName.TryGetValue(name, out var t) ? t : names.Value.StaticHolders.GetValueOrDefault(name);

    /// <summary>The fields a scene file may set on a registered type.</summary>
    internal ComponentFields FieldsOf(Type type)
    {
        if (!fields.TryGetValue(type, out var f))
        {
            f = new ComponentFields(type);
            fields[type] = f;
        }
        return f;
    }

    /// <summary>The registered types by name: the engine's components, then those of the script assemblies.</summary>
    sealed class Names
    {
        public readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Type> StaticHolders = new(StringComparer.Ordinal);
        public readonly HashSet<string> Ambiguous = new(StringComparer.Ordinal);

        public Names(Assembly[] scriptAssemblies)
        {
            Register(typeof(Component).Assembly);
            foreach (var assembly in scriptAssemblies)
                if (assembly != typeof(Component).Assembly) Register(assembly);
        }

        [UnconditionalSuppressMessage(KeptWhole.Category, "IL2026", Justification = KeptWhole.GameTypes)]
        [UnconditionalSuppressMessage(KeptWhole.Category, "IL2065", Justification = KeptWhole.GameTypes)]
        void Register(Assembly assembly)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsNested && !type.IsNestedPublic) continue;
                if (type.Name.Contains('<')) continue;
                if (!type.IsSubclassOf(typeof(Component)))
                {
                    // Scripts keep shared state in plain static classes too; scenarios may read it.
                    if (assembly != typeof(Component).Assembly && type.IsClass) StaticHolders.TryAdd(type.Name, type);
                    continue;
                }
                if (type.IsAbstract || type == typeof(Transform) || type.GetConstructor(Type.EmptyTypes) == null) continue;
                Add(type.Name, type);
                if (type.FullName != null && type.FullName != type.Name) Add(type.FullName, type);
            }
        }

        void Add(string name, Type type)
        {
            if (ByName.TryGetValue(name, out var existing) && existing != type)
            {
                Ambiguous.Add(name);
                return;
            }
            ByName[name] = type;
        }
    }
}
