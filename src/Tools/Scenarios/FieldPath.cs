using System.Diagnostics.CodeAnalysis;
using Cellar.Engine;
using Cellar.Engine.Content;
using System.Reflection;

namespace Cellar.Tools.Scenarios;

/// <summary>
/// A field probe's or set step's target: "Object/Path/Type.member", or "Type.member" for a static member
/// of a registered type; members may go on through what a member holds ("Cam/Camera.TargetTexture.Width").
/// </summary>
public sealed record FieldPath(string? ObjectPath, Type Type, IReadOnlyList<MemberInfo> Members)
{
    const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The member read or written last.</summary>
    public MemberInfo Member => Members[^1];

    /// <summary>The member's name as written, for messages.</summary>
    public string Text { get; init; } = "";

    /// <summary>The type of the last member's value.</summary>
    public Type ValueType => TypeOf(Member);

    public static FieldPath? Parse(string text, ComponentRegistry registry, out string? error)
    {
        error = null;
        int slash = text.LastIndexOf('/');
        string objectPath = slash < 0 ? "" : text[..slash];
        var names = text[(slash + 1)..].Split('.');
        if (names.Length < 2 || names.Any(n => n.Length == 0))
        {
            error = $"a field is written Object/Path/Type.field, or Type.field for a static field; was '{text}'";
            return null;
        }
        bool isStatic = slash < 0;
        // The longest leading run of names that is a registered type: full type names hold dots too.
        for (int typeParts = names.Length - 1; typeParts >= 1; typeParts--)
        {
            string typeName = string.Join('.', names[..typeParts]);
            if (FindType(typeName, isStatic, registry) is not { } type) continue;
            var members = ResolveMembers(type, names[typeParts..], isStatic, out error);
            return members == null ? null : new FieldPath(isStatic ? null : objectPath, type, members) { Text = text };
        }
        error = $"unknown type '{string.Join('.', names[..^1])}' (only registered types can be read)";
        return null;
    }

    static Type? FindType(string typeName, bool isStatic, ComponentRegistry registry) =>
        typeName == nameof(Engine.Core.Transform) ? typeof(Engine.Core.Transform)
        : isStatic ? registry.FindStaticHolder(typeName) : registry.Find(typeName, out _);

    static List<MemberInfo>? ResolveMembers(Type type, string[] names, bool isStatic, out string? error)
    {
        error = null;
        var members = new List<MemberInfo>();
        var owner = type;
        foreach (var name in names)
        {
            bool first = members.Count == 0;
            var member = Find(owner, name, first && isStatic);
            if (member == null)
            {
                error = first
                    ? $"{owner.Name} has no {(isStatic ? "static" : "instance")} field '{name}'"
                    : $"{owner.Name} (at '{string.Join('.', members.Select(m => m.Name))}') has no field '{name}'";
                return null;
            }
            members.Add(member);
            owner = TypeOf(member);
        }
        return members;
    }

    // A field or readable property of the type, private ones of its base classes too.
    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2070", Justification = KeptWhole.GameTypesAndValues)]
    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2075", Justification = KeptWhole.GameTypesAndValues)]
    static MemberInfo? Find(Type type, string name, bool isStatic)
    {
        var flags = Any | (isStatic ? BindingFlags.Static : BindingFlags.Instance) | BindingFlags.FlattenHierarchy;
        MemberInfo? member = (MemberInfo?)type.GetField(name, flags) ?? type.GetProperty(name, flags);
        if (member == null && !isStatic)
            for (var t = type.BaseType; t != null && member == null; t = t.BaseType)
                member = (MemberInfo?)t.GetField(name, Any | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        if (member is PropertyInfo property && (property.GetMethod == null || property.GetIndexParameters().Length > 0)) member = null;
        return member;
    }

    /// <summary>
    /// Why the last member can't be written, or null when it can: a read-only field or property, or one
    /// reached through a value that is copied when read (a vector's part would change a copy).
    /// </summary>
    public string? WhyNotWritable()
    {
        for (int i = 0; i < Members.Count - 1; i++)
            if (TypeOf(Members[i]).IsValueType) return $"'{Text}' goes through {Members[i].Name}, a value that is copied when read; set the whole value";
        return Member switch
        {
            FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } => $"{Member.Name} is read-only",
            PropertyInfo p when p.GetSetMethod(nonPublic: true) == null => $"{Member.Name} has no setter",
            _ => null,
        };
    }

    /// <summary>
    /// The value at the end of the members from a target (null for a static), or null with the reason
    /// when a member on the way holds none or throws. A last member that holds none reads as Missing.
    /// </summary>
    public object? Read(object? target, out string? missing)
    {
        missing = null;
        object? value = target;
        for (int i = 0; i < Members.Count; i++)
        {
            if (i > 0 && value == null)
            {
                missing = $"{string.Join('.', Members.Take(i).Select(m => m.Name))} is none";
                return null;
            }
            try { value = Get(Members[i], value); }
            catch (TargetInvocationException e) when (e.InnerException is { } thrown)
            {
                // A property that throws when read (a destroyed object's) fails the probe with its reason.
                missing = $"{string.Join('.', Members.Take(i + 1).Select(m => m.Name))} could not be read: {thrown.Message}";
                return null;
            }
        }
        return value ?? ProbeReader.Missing.None;
    }

    /// <summary>
    /// Writes the last member on a target (null for a static); false with the reason when a member on the
    /// way holds none.
    /// </summary>
    public bool Write(object? target, object? value, out string? missing)
    {
        missing = null;
        object? owner = target;
        if (Members.Count > 1)
        {
            var path = this with { Members = Members.Take(Members.Count - 1).ToList() };
            owner = path.Read(target, out missing);
            if (owner == null) return false;
            if (owner is ProbeReader.Missing)
            {
                missing = $"{string.Join('.', path.Members.Select(m => m.Name))} is none";
                return false;
            }
        }
        if (Member is FieldInfo field) field.SetValue(owner, value);
        else ((PropertyInfo)Member).SetValue(owner, value);
        return true;
    }

    static object? Get(MemberInfo member, object? owner) => member switch
    {
        FieldInfo f => f.GetValue(owner),
        PropertyInfo p => p.GetValue(owner),
        _ => null,
    };

    static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
}
