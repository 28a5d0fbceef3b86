namespace Cellbreak.Engine;

/// <summary>
/// An ordered list of calls that a scene builder binds and a component raises without knowing
/// who listens. Listeners run in the order they were added; one that throws is logged and the
/// rest still run, so a broken binding never stops a level. A listener that binds or unbinds
/// while the event runs changes the list from the next raise on.
/// </summary>
public sealed class SceneEvent
{
    private Listeners<Action> listeners = new();

    /// <summary>Number of bound calls.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a call at the end of the list.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the first binding of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every binding.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every bound action in order; changes made by a listener apply from the next raise.</summary>
    public void Invoke()
    {
        foreach (Action listener in listeners.Current)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>A <see cref="SceneEvent"/> that carries one argument to its listeners.</summary>
public sealed class SceneEvent<T>
{
    private Listeners<Action<T>> listeners = new();

    /// <summary>Number of bound calls.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a call at the end of the list.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes the first binding of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes every binding.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every bound action in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        foreach (Action<T> listener in listeners.Current)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>
/// The bound calls of an event as an array that is replaced, never changed: a raise walks the
/// array it started with, so raising copies nothing and binding during a raise is still safe.
/// Events are raised far more often than bound.
/// </summary>
internal struct Listeners<TAction>() where TAction : Delegate
{
    private TAction[] items = [];

    public readonly int Count => items.Length;

    public readonly TAction[] Current => items;

    public void Add(TAction listener) => items = [.. items, listener];

    public void Remove(TAction listener)
    {
        int at = Array.IndexOf(items, listener);
        if (at >= 0)
        {
            items = [.. items.AsSpan(0, at), .. items.AsSpan(at + 1)];
        }
    }

    public void Clear() => items = [];
}
