namespace Cellbreak.Engine;

/// <summary>
/// The objects of the running scene, in the order their roots were added. A search that finds
/// nothing remembers its kind as missing, and the same search answers at once until a component
/// of that kind joins the scene (added to an active object, or on an object that turns active):
/// code that asks each frame for a singleton the scene lacks costs nothing in steady play.
/// </summary>
public sealed class SceneGraph
{
    private readonly Runtime runtime;
    private readonly List<SceneObject> roots = [];
    private readonly List<Type> missing = [];

    internal SceneGraph(Runtime runtime) => this.runtime = runtime;

    /// <summary>Name of the scene that was loaded last ("" before any).</summary>
    public string Name { get; internal set; } = "";

    /// <summary>The root objects.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Brings a detached tree into the scene as a root: creation and enable calls run for its active parts.</summary>
    public void Add(SceneObject root)
    {
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; attach it with SetParent instead.");
        }
        if (root.IsLive)
        {
            return;
        }
        runtime.BringLive(root);
    }

    /// <summary>Brings several detached trees in at once: all are in the scene before the first creation call runs.</summary>
    public void AddAll(IReadOnlyList<SceneObject> newRoots) => runtime.BringLive(newRoots);

    /// <summary>The first component assignable to <typeparamref name="T"/> on an object active in the scene, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        if (IsMissing(typeof(T)))
        {
            return null;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        missing.Add(typeof(T));
        return null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/> on objects active in the scene.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        FindAll(found);
        return found;
    }

    /// <summary>Appends every match on objects active in the scene to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        if (IsMissing(typeof(T)))
        {
            return;
        }
        int before = results.Count;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results);
        }
        if (results.Count == before)
        {
            missing.Add(typeof(T));
        }
    }

    /// <summary>The first active object with this name, searched depth first.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (SceneObject root in roots)
        {
            SceneObject? found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every object of the scene (active or not), depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }
        while (stack.Count > 0)
        {
            SceneObject obj = stack.Pop();
            yield return obj;
            IReadOnlyList<Transform> children = obj.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                stack.Push(children[i].SceneObject);
            }
        }
    }

    /// <summary>A component can be found from now on: its kind, and every kind it belongs to, is no longer missing.</summary>
    internal void Joined(Component c)
    {
        for (int i = missing.Count - 1; i >= 0; i--)
        {
            if (missing[i].IsInstanceOfType(c))
            {
                missing.RemoveAt(i);
            }
        }
    }

    /// <summary>The components of an object that turned active can be found from now on.</summary>
    internal void Joined(SceneObject obj)
    {
        if (missing.Count == 0)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Joined(components[i]);
        }
    }

    private bool IsMissing(Type type)
    {
        for (int i = 0; i < missing.Count; i++)
        {
            if (missing[i] == type)
            {
                return true;
            }
        }
        return false;
    }

    internal void AddRoot(SceneObject root) => roots.Add(root);

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    internal void ReparentedLive(SceneObject obj)
    {
        if (obj.Transform.Parent is null)
        {
            if (!roots.Contains(obj))
            {
                roots.Add(obj);
            }
        }
        else
        {
            roots.Remove(obj);
        }
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (obj.Name == name)
        {
            return obj;
        }
        foreach (Transform child in obj.Transform.Children)
        {
            SceneObject? found = FindIn(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }
}
