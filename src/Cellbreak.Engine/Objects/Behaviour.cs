namespace Cellbreak.Engine;

/// <summary>
/// A component with an enabled flag, the lifecycle hooks and timed routines. The order in which
/// the hooks run within a frame is written down once, in <see cref="Runtime.Frame"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal List<RoutineRun>? routines;
    // Bookkeeping of ended routines, reused by the next ones started (see RoutineRunner).
    internal RoutineRun? spareRuns;
    internal readonly int[] dispatchSlots = [-1, -1, -1];
    // Trigger events go only to types that handle them, and pairs no such behaviour hears are not looked for.
    internal readonly bool hearsTriggers;

    /// <summary>Sets up the behaviour's bookkeeping.</summary>
    protected Behaviour() => hearsTriggers = Hooks.HearsTriggers(GetType());

    /// <summary>
    /// Whether the behaviour takes part: disabled behaviours get no per-frame, physics-step or
    /// after-frame calls. Changing it on an active object runs the enable or disable call.
    /// Timed routines keep running while disabled; they stop when the object is switched off.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (!Created || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                Lifecycle.Enable(this);
            }
            else
            {
                Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>True while enabled on an object active in the scene.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal bool EnableCalled { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>When enabled: after creation, and each time the behaviour or its object is switched back on.</summary>
    protected virtual void OnEnable() { }

    /// <summary>On start: once, just before the behaviour's first per-frame call.</summary>
    protected virtual void OnStart() { }

    /// <summary>Each frame, while enabled and active.</summary>
    protected virtual void OnFrame() { }

    /// <summary>Each fixed physics step of 0.02 s game time, before the simulation advances.</summary>
    protected virtual void OnPhysicsStep() { }

    /// <summary>After the frame: once per frame, after every per-frame call and routine.</summary>
    protected virtual void OnAfterFrame() { }

    /// <summary>When disabled: the behaviour or its object is switched off or destroyed.</summary>
    protected virtual void OnDisable() { }

    /// <summary>A collider entered a trigger volume on this object, or this object entered one.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Each physics step while a collider stays inside a trigger volume involving this object.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>A collider left a trigger volume involving this object (also when one side is switched off).</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first wait and is
    /// resumed between frames; it stops when the object is switched off or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> body)
    {
        Runtime runtime = SceneObject.Runtime ?? Runtime.Current;
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{SceneObject.Name}' is not active.");
            body.Dispose();
            return Routine.Finished;
        }
        return runtime.Routines.Start(this, body);
    }

    /// <summary>Stops a routine started by this behaviour; a null or finished one is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r && ReferenceEquals(r.Owner, this))
        {
            r.Stop();
        }
    }

    /// <summary>Stops every timed routine of this behaviour (scheduled calls are kept).</summary>
    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }
        foreach (RoutineRun r in routines.ToArray())
        {
            if (!r.IsScheduledCall)
            {
                Stop(r);
            }
        }
    }

    /// <summary>Runs <paramref name="call"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public Routine Schedule(Action call, float delaySeconds)
    {
        Runtime runtime = SceneObject.Runtime ?? Runtime.Current;
        if (!SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Scheduled call not made: '{SceneObject.Name}' is not active.");
            return Routine.Finished;
        }
        return runtime.Routines.Schedule(this, call, delaySeconds);
    }

    /// <summary>Cancels every pending scheduled call of this behaviour.</summary>
    public void CancelScheduledCalls()
    {
        if (routines is null)
        {
            return;
        }
        foreach (RoutineRun r in routines.ToArray())
        {
            if (r.IsScheduledCall)
            {
                Stop(r);
            }
        }
    }

    /// <summary>True while any scheduled call of this behaviour is pending.</summary>
    public bool HasScheduledCalls => routines?.Exists(r => r.IsScheduledCall && r.IsRunning) == true;

    internal void RunEnable() => OnEnable();
    internal void RunStart() => OnStart();
    internal void RunFrame() => OnFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunAfterFrame() => OnAfterFrame();
    internal void RunDisable() => OnDisable();
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);

    internal void StopEverything()
    {
        if (routines is null)
        {
            return;
        }
        foreach (RoutineRun r in routines.ToArray())
        {
            Stop(r);
        }
    }

    private static void Stop(RoutineRun r)
    {
        if (r.IsRunning)
        {
            r.Runner?.Stop(r);
        }
    }
}
