using System.Collections.Concurrent;
using System.Reflection;

namespace Cellbreak.Engine;

/// <summary>Which per-frame and trigger hooks a behaviour type overrides, so that only those are dispatched.</summary>
internal static class Hooks
{
    private static readonly ConcurrentDictionary<Type, bool[]> cache = new();
    private static readonly ConcurrentDictionary<Type, bool> triggerCache = new();

    public static bool[] Of(Type type) => cache.GetOrAdd(type, static t =>
    [
        Overrides(t, "OnFrame"),
        Overrides(t, "OnPhysicsStep"),
        Overrides(t, "OnAfterFrame"),
    ]);

    /// <summary>True when the type overrides any of the trigger enter, stay and exit hooks.</summary>
    public static bool HearsTriggers(Type type) => triggerCache.GetOrAdd(type, static t =>
        Overrides(t, "OnTriggerEnter", typeof(Collider)) || Overrides(t, "OnTriggerStay", typeof(Collider)) || Overrides(t, "OnTriggerExit", typeof(Collider)));

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
