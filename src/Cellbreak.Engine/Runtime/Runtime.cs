namespace Cellbreak.Engine;

/// <summary>Settings a runtime starts with.</summary>
public sealed record RuntimeOptions
{
    /// <summary>Seed of the shared random generator; null takes one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The app's package identifier, used in store links.</summary>
    public string PackageId { get; init; } = "com.cellbreak.escape";

    /// <summary>What opens links; null uses the desktop's opener.</summary>
    public ILinkOpener? LinkOpener { get; init; }

    /// <summary>The folder for the game's files; null resolves it from the environment (see <see cref="Engine.DataFolder"/>).</summary>
    public string? DataFolder { get; init; }

    /// <summary>How the simulated ad network answers.</summary>
    public AdNetworkSettings AdNetwork { get; init; } = AdNetworkSettings.Play;
}

/// <summary>
/// The running app: the scene, its clocks, the shared random generator, timed routines, scene
/// loading, app services and the engine modules. One runs at a time; the static facades
/// (<see cref="GameTime"/>, <see cref="GameRandom"/>, <see cref="Scene"/>, <see cref="App"/>) read
/// <see cref="Current"/>. Disposing it destroys everything it holds, so statics that point into
/// an old app read as empty.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private static Runtime? current;

    private readonly DispatchList[] dispatch = [new(0), new(1), new(2)];
    private List<Behaviour> startQueue = [];
    private List<Behaviour> startBatch = [];
    private List<SceneObject> destroyObjects = [];
    private List<Component> destroyComponents = [];
    private readonly Stack<List<SceneObject>> listPool = new();
    private readonly Dictionary<Type, RuntimeModule> moduleByType = [];
    // Hooks walk an array copy, so a module made from inside another module's hook (the UI
    // asking for input on its first frame) joins at the next hook instead of breaking this one.
    private readonly List<RuntimeModule> moduleList = [];
    private RuntimeModule[] modules = [];
    private bool disposed;

    /// <summary>Starts an app and makes it <see cref="Current"/>.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        if (current is not null)
        {
            throw new InvalidOperationException("A runtime is already running; dispose it first.");
        }
        options ??= new RuntimeOptions();
        RandomSource = new Random(options.Seed ?? Environment.TickCount);
        Scene = new SceneGraph(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneLoader(this);
        Services = new AppServices(options);
        AdNetworkSettings = options.AdNetwork;
        current = this;
    }

    /// <summary>The running app.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No runtime is running.");

    /// <summary>True while an app runs.</summary>
    public static bool IsRunning => current is not null;

    /// <summary>The clocks.</summary>
    public Clock Clock { get; } = new();

    /// <summary>The running scene.</summary>
    public SceneGraph Scene { get; }

    /// <summary>Registered scenes and the loader.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>Links, quitting, frame rate, quality, volume, data folder.</summary>
    public AppServices Services { get; }

    internal Random RandomSource { get; set; }
    internal AdNetworkSettings AdNetworkSettings { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Number of timed routines and scheduled calls running.</summary>
    public int RunningRoutines => Routines.RunningCount;

    /// <summary>The module of type <typeparamref name="T"/>, made on first use.</summary>
    public T Module<T>() where T : RuntimeModule, new()
    {
        if (moduleByType.TryGetValue(typeof(T), out RuntimeModule? found))
        {
            return (T)found;
        }
        return (T)AddModule(new T());
    }

    // Kept apart from Module<T>: the lambda's closure would otherwise be allocated on every lookup,
    // and modules are looked up many times a frame.
    private RuntimeModule AddModule(RuntimeModule module)
    {
        module.Runtime = this;
        moduleByType.Add(module.GetType(), module);
        int index = moduleList.FindIndex(m => m.Order > module.Order);
        moduleList.Insert(index < 0 ? moduleList.Count : index, module);
        modules = [.. moduleList];
        return module;
    }

    /// <summary>The module of type <typeparamref name="T"/> if it was made, else null.</summary>
    public T? ExistingModule<T>() where T : RuntimeModule =>
        moduleByType.TryGetValue(typeof(T), out RuntimeModule? found) ? (T)found : null;

    /// <summary>
    /// Runs one frame. The order below is the engine's frame order; everything else refers to it.
    /// <list type="number">
    /// <item>Input: every module's <c>BeginFrame</c> (input takes this frame's presses and releases).</item>
    /// <item>Starts: pending on-start calls, for behaviours enabled since the last frame.</item>
    /// <item>Physics: as many fixed steps of 0.02 s game time as the frame covers; in each, the
    /// behaviours' physics-step calls, then every module's <c>PhysicsStep</c> (the simulation, then
    /// its trigger enter, stay and exit calls).</item>
    /// <item>Each frame: the behaviours' per-frame calls.</item>
    /// <item>Routines: timed routines and scheduled calls whose waits are over, in start order.</item>
    /// <item>Late: every module's <c>LateFrame</c> (navigation agents move, animation evaluates).</item>
    /// <item>After frame: the behaviours' after-frame calls.</item>
    /// <item>Draw: <paramref name="draw"/>, the window's drawing (Desktop only).</item>
    /// <item>Destruction: objects and components destroyed during the frame go, with their disable and destruction calls.</item>
    /// <item>Scene load: a requested load advances or completes; every module's <c>EndFrame</c>.</item>
    /// </list>
    /// </summary>
    public void Frame(float unscaledDelta, Action? draw = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        float delta = Clock.BeginFrame(unscaledDelta);

        foreach (RuntimeModule m in modules)
        {
            m.BeginFrame();
        }

        RunPendingStarts();

        Clock.FixedAccumulator += delta;
        while (Clock.FixedAccumulator >= Clock.FixedStep - 1e-7)
        {
            Clock.FixedAccumulator -= Clock.FixedStep;
            Clock.EnterPhysicsStep(out float frameDelta);
            dispatch[(int)HookKind.PhysicsStep].Dispatch(HookKind.PhysicsStep);
            foreach (RuntimeModule m in modules)
            {
                m.PhysicsStep(Clock.FixedStep);
            }
            Clock.LeavePhysicsStep(frameDelta);
        }

        dispatch[(int)HookKind.Frame].Dispatch(HookKind.Frame);
        Routines.ResumeDue();
        foreach (RuntimeModule m in modules)
        {
            m.LateFrame(delta);
        }
        dispatch[(int)HookKind.AfterFrame].Dispatch(HookKind.AfterFrame);

        if (draw is not null)
        {
            Lifecycle.Guard(draw);
        }

        ProcessDestruction();
        Scenes.Advance();
        foreach (RuntimeModule m in modules)
        {
            m.EndFrame();
        }
    }

    /// <summary>Destroys every object, stops every routine and shuts the modules down.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        DestroyScene(includeSurvivors: true);
        Routines.StopAll();
        foreach (RuntimeModule m in modules)
        {
            Lifecycle.Guard(m.Shutdown);
        }
        disposed = true;
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Counts changes of a live object's physics layer.</summary>
    internal int LayerChanges { get; set; }

    /// <summary>Counts live objects that got their first behaviour handling trigger events.</summary>
    internal int ListenerChanges { get; set; }

    internal void QueueStart(Behaviour b) => startQueue.Add(b);

    internal void NotifySceneUnloaded()
    {
        foreach (RuntimeModule m in modules)
        {
            Lifecycle.Guard(m.SceneUnloaded);
        }
    }

    internal void AddToDispatch(Behaviour b)
    {
        bool[] hooks = Hooks.Of(b.GetType());
        for (int i = 0; i < hooks.Length; i++)
        {
            if (hooks[i])
            {
                dispatch[i].Add(b);
            }
        }
    }

    internal void RemoveFromDispatch(Behaviour b)
    {
        for (int i = 0; i < dispatch.Length; i++)
        {
            dispatch[i].Remove(b);
        }
    }

    /// <summary>Number of behaviours receiving each kind of hook (frame, physics step, after frame).</summary>
    internal int DispatchCount(HookKind hook) => dispatch[(int)hook].Count;

    internal void RequestDestroy(SceneObject obj) => destroyObjects.Add(obj);

    internal void RequestDestroy(Component c) => destroyComponents.Add(c);

    private void RunPendingStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }
        (startBatch, startQueue) = (startQueue, startBatch);
        foreach (Behaviour b in startBatch)
        {
            b.StartQueued = false;
            if (b.IsDestroyed || !b.EnableCalled || b.Started)
            {
                continue;
            }
            b.Started = true;
            Lifecycle.Guard(b.RunStart);
            if (b.EnableCalled && !b.IsDestroyed)
            {
                AddToDispatch(b);
            }
        }
        startBatch.Clear();
    }

    private void ProcessDestruction()
    {
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            List<Component> components = destroyComponents;
            List<SceneObject> objects = destroyObjects;
            destroyComponents = [];
            destroyObjects = [];
            foreach (Component c in components)
            {
                if (!c.IsDestroyed)
                {
                    Lifecycle.DestroyComponent(c);
                    c.SceneObject.RemoveComponent(c);
                }
            }
            foreach (SceneObject obj in objects)
            {
                if (!obj.IsDestroyed)
                {
                    DestroyNow(obj);
                }
            }
        }
    }

    internal void DestroyScene(bool includeSurvivors)
    {
        foreach (SceneObject root in Scene.Roots.ToArray())
        {
            if (includeSurvivors || !root.SurvivesSceneLoads)
            {
                DestroyNow(root);
            }
        }
        destroyObjects.Clear();
        destroyComponents.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        List<SceneObject> tree = RentList();
        CollectTree(obj, tree);
        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.Components)
            {
                Lifecycle.Deactivate(c);
            }
        }
        foreach (SceneObject o in tree)
        {
            foreach (Component c in o.Components)
            {
                if (!c.IsDestroyed && c.Created)
                {
                    Lifecycle.Guard(c.RunDestroy);
                }
                c.IsDestroyed = true;
            }
            o.IsDestroyed = true;
            o.ActiveInHierarchy = false;
        }
        if (obj.Transform.Parent is null)
        {
            Scene.RemoveRoot(obj);
        }
        obj.Transform.DetachFromParentForDestruction();
        ReturnList(tree);
    }

    internal void BringLive(SceneObject root) => BringLive([root]);

    internal void BringLive(IReadOnlyList<SceneObject> roots)
    {
        List<SceneObject> activated = RentList();
        foreach (SceneObject root in roots)
        {
            if (root.IsLive)
            {
                continue;
            }
            MarkLive(root);
            if (root.Transform.Parent is null)
            {
                Scene.AddRoot(root);
            }
        }
        foreach (SceneObject root in roots)
        {
            bool parentActive = root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
            UpdateActiveFlags(root, parentActive, activated, deactivated: null);
        }
        RunActivation(activated);
        ReturnList(activated);
    }

    internal void RefreshActivation(SceneObject obj)
    {
        List<SceneObject> activated = RentList();
        List<SceneObject> deactivated = RentList();
        bool parentActive = obj.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        UpdateActiveFlags(obj, parentActive, activated, deactivated);
        foreach (SceneObject o in deactivated)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                Lifecycle.Deactivate(components[i]);
            }
        }
        RunActivation(activated);
        ReturnList(activated);
        ReturnList(deactivated);
    }

    private static void RunActivation(List<SceneObject> activated)
    {
        foreach (SceneObject o in activated)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (!o.ActiveInHierarchy)
                {
                    break;
                }
                Lifecycle.Activate(components[i]);
            }
        }
    }

    private void MarkLive(SceneObject obj)
    {
        obj.Runtime = this;
        foreach (Transform child in obj.Transform.Children)
        {
            MarkLive(child.SceneObject);
        }
    }

    private static void UpdateActiveFlags(SceneObject obj, bool parentActive, List<SceneObject> activated, List<SceneObject>? deactivated)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        bool now = parentActive && obj.ActiveSelf;
        if (now != obj.ActiveInHierarchy)
        {
            obj.ActiveInHierarchy = now;
            (now ? activated : deactivated)?.Add(obj);
            if (now)
            {
                obj.Runtime?.Scene.Joined(obj);
            }
        }
        // By index: a foreach over the children would box their enumerator at every switch.
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            UpdateActiveFlags(t.GetChild(i).SceneObject, now, activated, deactivated);
        }
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectTree(t.GetChild(i).SceneObject, into);
        }
    }

    private List<SceneObject> RentList() => listPool.Count > 0 ? listPool.Pop() : [];

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        listPool.Push(list);
    }
}
