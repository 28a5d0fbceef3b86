namespace Cellbreak.Engine;

/// <summary>
/// Creation, enabling, disabling and destruction of components, shared by activation changes,
/// added components and scene loads. Hooks that throw are logged; the rest still run.
/// </summary>
internal static class Lifecycle
{
    /// <summary>The component's object has become active in the scene: creation once, then enabling.</summary>
    public static void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.Created)
        {
            c.Created = true;
            try
            {
                c.RunCreate();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (c is Behaviour b && b.Enabled && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    public static void Enable(Behaviour b)
    {
        if (b.EnableCalled)
        {
            return;
        }
        b.EnableCalled = true;
        // Called straight rather than through Guard: a method group made into a delegate would
        // allocate at every switch-on, and effects switch small objects on and off every frame.
        try
        {
            b.RunEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Runtime runtime = b.SceneObject.Runtime!;
        if (b.Started)
        {
            runtime.AddToDispatch(b);
        }
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            runtime.QueueStart(b);
        }
    }

    public static void Disable(Behaviour b)
    {
        if (!b.EnableCalled)
        {
            return;
        }
        b.EnableCalled = false;
        b.SceneObject.Runtime?.RemoveFromDispatch(b);
        try
        {
            b.RunDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>The object is no longer active in the scene: disable calls, and its routines stop.</summary>
    public static void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            b.StopEverything();
        }
    }

    public static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Deactivate(c);
        if (c.Created)
        {
            Guard(c.RunDestroy);
        }
        c.IsDestroyed = true;
    }

    public static void MarkDestroyed(SceneObject obj)
    {
        foreach (Component c in obj.Components)
        {
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            MarkDestroyed(t.GetChild(i).SceneObject);
        }
    }

    public static void Guard(Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
