using System.Collections.Concurrent;
using System.Reflection;

namespace Cellbreak.Engine;

/// <summary>
/// Calls the parameterless methods that an animation event names on an object's components. The
/// method for each component type and name is looked up once and kept as a ready delegate, so a
/// firing costs a dictionary lookup per component and allocates nothing.
/// </summary>
internal static class AnimationEventMethods
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> cache = new();
    private static readonly MethodInfo makeInvoker = typeof(AnimationEventMethods).GetMethod(nameof(MakeInvoker), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Call(SceneObject target, string name)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            Action<Component>? invoke = cache.GetOrAdd((c.GetType(), name), static key => Find(key.Item1, key.Item2));
            if (invoke is null)
            {
                continue;
            }
            try
            {
                invoke(c);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            if (components.Count <= i || !ReferenceEquals(components[i], c))
            {
                // A handler changed the component list; the rest of this event is dropped rather than sent twice.
                return;
            }
        }
    }

    private static Action<Component>? Find(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && !m.ContainsGenericParameters)
            {
                return (Action<Component>)makeInvoker.MakeGenericMethod(t).Invoke(null, [m])!;
            }
        }
        return null;
    }

    private static Action<Component> MakeInvoker<T>(MethodInfo method) where T : Component
    {
        if (method.ReturnType == typeof(void))
        {
            var call = method.CreateDelegate<Action<T>>();
            return c => call((T)c);
        }
        // A method that returns something (a routine's iterator, say) is still called; its result is dropped.
        return c => method.Invoke(c, null);
    }
}
