using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Cellar.Engine.Core;

namespace Cellar.Engine.Content;

/// <summary>
/// One settable member of a component: a public instance field, a public settable property, a private
/// field marked [EditorField], or a public collection or event property that a file fills.
/// </summary>
internal sealed class FieldSlot
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;

    internal FieldSlot(Type owner, FieldInfo field) : this(owner, field, field.Name, field.FieldType, fillsInPlace: false) => this.field = field;

    internal FieldSlot(Type owner, PropertyInfo property, bool fillsInPlace) : this(owner, property, property.Name, property.PropertyType, fillsInPlace) =>
        this.property = property;

    FieldSlot(Type owner, MemberInfo member, string name, Type type, bool fillsInPlace)
    {
        Name = name;
        Type = type;
        FillsInPlace = fillsInPlace;
        Label = owner.Name + "." + name;
        bool fromEngine = member.DeclaringType!.Assembly == typeof(Component).Assembly;
        IsAssetPath = type == typeof(string) && fromEngine && name is "Texture" or "TexturePath";
        IsSoundClip = type == typeof(string) && member.DeclaringType == typeof(Audio.AudioSource) && name == "Clip";
        IsReference = type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type);
    }

    public string Name { get; }

    /// <summary>"Type.Field", as problems name it.</summary>
    public string Label { get; }

    public Type Type { get; }

    /// <summary>A get-only member whose object is filled (a clip list, a click event) rather than replaced.</summary>
    public bool FillsInPlace { get; }

    /// <summary>An engine field that names a file below content/ (a texture).</summary>
    public bool IsAssetPath { get; }

    /// <summary>An audio source's clip: a file below content/, a sound of the library, or an inline description.</summary>
    public bool IsSoundClip { get; }

    /// <summary>Holds a scene object or a component: left unset, it is worth a warning.</summary>
    public bool IsReference { get; }

    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}

/// <summary>The settable members of one component type, by the names the class declares.</summary>
internal sealed class ComponentFields
{
    readonly Dictionary<string, FieldSlot> slots = new(StringComparer.Ordinal);
    readonly List<FieldSlot> references = new();

    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2075", Justification = KeptWhole.GameTypes)]
    internal ComponentFields(Type type)
    {
        // Base classes first, so a script's members come in declaration order after the engine's.
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType) chain.Insert(0, t);
        foreach (var t in chain)
        {
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(declared))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                if (f.IsPublic || f.IsDefined(typeof(EditorFieldAttribute), false)) Add(new FieldSlot(type, f));
            }
            foreach (var p in t.GetProperties(declared))
            {
                if (p.GetIndexParameters().Length != 0 || p.GetMethod is not { IsPublic: true }) continue;
                if (p.SetMethod is { IsPublic: true }) Add(new FieldSlot(type, p, fillsInPlace: false));
                else if (IsFilledInPlace(p.PropertyType)) Add(new FieldSlot(type, p, fillsInPlace: true));
            }
        }
    }

    /// <summary>The members that hold a scene object or a component.</summary>
    public IReadOnlyList<FieldSlot> References => references;

    public FieldSlot? Find(string name) => slots.GetValueOrDefault(name);

    static bool IsFilledInPlace(Type type) =>
        type == typeof(Ui.ClickEvent) || type == typeof(Ui.SliderEvent)
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    void Add(FieldSlot slot)
    {
        if (!slots.TryAdd(slot.Name, slot)) return;
        if (slot.IsReference) references.Add(slot);
    }
}
