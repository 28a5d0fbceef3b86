namespace Cellbreak.Engine;

/// <summary>
/// An ordered list of calls that a scene builder binds and a component raises without knowing
/// who listens. Listeners run in the order they were added; one that throws is logged and the
/// rest still run, so a broken binding never stops a level.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> listeners = [];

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
        if (listeners.Count == 0)
        {
            return;
        }
        foreach (Action listener in listeners.ToArray())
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
    private readonly List<Action<T>> listeners = [];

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
        if (listeners.Count == 0)
        {
            return;
        }
        foreach (Action<T> listener in listeners.ToArray())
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
