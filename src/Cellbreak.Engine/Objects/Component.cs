namespace Cellbreak.Engine;

/// <summary>A part of a scene object. Behaviours add the enabled flag and the per-frame hooks.</summary>
public abstract class Component : ISceneEntity
{
    private SceneObject? sceneObject;

    /// <summary>The object that carries this component.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not on an object.");

    /// <summary>The transform of the carrying object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The tag of the carrying object.</summary>
    public string Tag => SceneObject.Tag;

    /// <inheritdoc/>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>The first component assignable to <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first match on the same object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>The first match on the same object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every match on the same object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyRequested)
        {
            return;
        }
        if (sceneObject?.Runtime is not Runtime runtime)
        {
            IsDestroyed = true;
            sceneObject?.RemoveComponent(this);
            return;
        }
        DestroyRequested = true;
        runtime.RequestDestroy(this);
    }

    /// <summary>On creation: the first time the carrying object is active in the scene.</summary>
    protected virtual void OnCreate() { }

    /// <summary>On destruction: when the component or its object is destroyed, after its disable call.</summary>
    protected virtual void OnDestroy() { }

    /// <inheritdoc/>
    public override string ToString() => $"{sceneObject?.Name ?? "?"} ({GetType().Name})";

    internal void RunCreate() => OnCreate();
    internal void RunDestroy() => OnDestroy();

    internal void Attach(SceneObject owner)
    {
        if (sceneObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already on '{sceneObject.Name}'.");
        }
        sceneObject = owner;
    }
}
