using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform, components and children.
/// An object made with <c>new</c> is detached: builders fill it in and nothing runs until it is
/// added to the scene (<see cref="SceneGraph.Add"/>) or attached under a live parent. An object
/// made with <see cref="Create(string)"/> is in the scene at once.
/// </summary>
public sealed class SceneObject : ISceneEntity
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    // Behaviours here that handle trigger events (enabled or not): physics looks for no trigger pair nobody hears.
    internal int triggerListeners;
    private bool wasLiveBeforeReparent;

    /// <summary>A detached object; add it to the scene to bring it to life.</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The tag that trigger volumes compare as exact text.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            int checkedLayer = LayerMask.CheckLayer(value);
            if (checkedLayer != layer)
            {
                layer = checkedLayer;
                // Physics looks at its colliders' layers again only after such a change.
                if (Runtime is { } runtime)
                {
                    runtime.LayerChanges++;
                }
            }
        }
    }
    private int layer;

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object is in the scene and it and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <inheritdoc/>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object belongs to the running scene.</summary>
    public bool IsLive => Runtime is not null && !IsDestroyed;

    /// <summary>True when the object (a root) survives scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>The parent object, or null at the root.</summary>
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    internal Runtime? Runtime { get; set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>Makes an object that is in the running scene at once, at the root or under <paramref name="parent"/>.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null)
        {
            Runtime.Current.Scene.Add(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }
        return obj;
    }

    /// <summary>Makes an object in the running scene at a world pose.</summary>
    public static SceneObject Create(string name, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        Runtime.Current.Scene.Add(obj);
        return obj;
    }

    /// <summary>
    /// Switches the object on or off. In the scene, objects whose active-in-hierarchy changes get
    /// their creation and enable calls, or their disable calls with every timed routine stopped.
    /// </summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        activeSelf = active;
        if (IsLive)
        {
            Runtime!.RefreshActivation(this);
        }
    }

    /// <summary>Keeps this root object alive through scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can survive scene loads; '{Name}' has a parent.");
        }
        SurvivesSceneLoads = true;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyRequested)
        {
            return;
        }
        if (Runtime is null)
        {
            Lifecycle.MarkDestroyed(this);
            return;
        }
        DestroyRequested = true;
        Runtime.RequestDestroy(this);
    }

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of game time.</summary>
    public void Destroy(float delaySeconds)
    {
        if (delaySeconds <= 0 || Runtime is null)
        {
            Destroy();
            return;
        }
        Runtime.Routines.Schedule(null, Destroy, delaySeconds);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds <paramref name="component"/>; on a live active object its creation and enable calls run at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        }
        component.Attach(this);
        components.Add(component);
        if (component is Behaviour { hearsTriggers: true } && triggerListeners++ == 0 && Runtime is { } runtime)
        {
            // The object's volumes and bodies were passed over until now: they are looked at again.
            runtime.ListenerChanges++;
        }
        if (ActiveInHierarchy)
        {
            Runtime?.Scene.Joined(component);
            Lifecycle.Activate(component);
        }
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>True with the component when this object carries one assignable to <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        CollectOwn(found);
        return found;
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first match on this object or its descendants (depth first); inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && IsLive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // By index: a foreach over the children would box their enumerator at every level.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every match on this object and its descendants (depth first).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        GetComponentsInChildren(found, includeInactive);
        return found;
    }

    /// <summary>Appends every match on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && IsLive && !ActiveInHierarchy)
        {
            return;
        }
        CollectOwn(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component) && component is Behaviour { hearsTriggers: true })
        {
            triggerListeners--;
        }
    }

    internal void BeforeReparent() => wasLiveBeforeReparent = IsLive;

    internal void AfterReparent()
    {
        Runtime? parentRuntime = Transform.Parent?.SceneObject.Runtime;
        if (wasLiveBeforeReparent)
        {
            if (Transform.Parent is not null && parentRuntime is null)
            {
                throw new InvalidOperationException($"The live object '{Name}' cannot move under a detached parent.");
            }
            Runtime!.Scene.ReparentedLive(this);
            Runtime.RefreshActivation(this);
        }
        else if (parentRuntime is not null)
        {
            parentRuntime.BringLive(this);
        }
    }

    private void CollectOwn<T>(List<T> results) where T : class
    {
        foreach (Component c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }
}
