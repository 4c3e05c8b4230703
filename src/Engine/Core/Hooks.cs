/*
 * Finds by reflection which Behaviour hooks a type overrides and packs them into one set of flags.
 * For answers from a cache shared by its callers and runs Find on a miss, which tests one hook
 * after another through Overrides. The result depends on the type alone, so a cached entry does
 * not go stale.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cellar.Engine.Core;

[Flags]
internal enum Hook
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedUpdate = 4,
    LateUpdate = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, Hook> cache = new();

    public static Hook For(Type type) => cache.GetOrAdd(type, Find);

    static Hook Find(Type type)
    {
        var hooks = Hook.None;
        if (Overrides(type, nameof(Behaviour.Start), Type.EmptyTypes)) hooks |= Hook.Start;
        if (Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes)) hooks |= Hook.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate), Type.EmptyTypes)) hooks |= Hook.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes)) hooks |= Hook.LateUpdate;
        var collider = new[] { typeof(Physics.Collider) };
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), collider)) hooks |= Hook.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay), collider)) hooks |= Hook.TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), collider)) hooks |= Hook.TriggerExit;
        return hooks;
    }

    [UnconditionalSuppressMessage(KeptWhole.Category, "IL2070", Justification = KeptWhole.GameTypes)]
    static bool Overrides(Type type, string name, Type[] parameters)
    {
        // The lookup finds the most derived version, so an override inherited from a class between
        // Behaviour and this type counts too; an untouched hook still has Behaviour as its
        // declaring type.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method != null && method.DeclaringType != typeof(Behaviour);
    }
}
