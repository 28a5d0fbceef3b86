using System.Collections.Concurrent;
using System.Reflection;

namespace Cellbreak.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so that only those are dispatched.</summary>
internal static class Hooks
{
    private static readonly ConcurrentDictionary<Type, bool[]> cache = new();

    public static bool[] Of(Type type) => cache.GetOrAdd(type, static t =>
    [
        Overrides(t, "OnFrame"),
        Overrides(t, "OnPhysicsStep"),
        Overrides(t, "OnAfterFrame"),
    ]);

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
