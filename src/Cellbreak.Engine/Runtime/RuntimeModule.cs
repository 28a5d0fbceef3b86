namespace Cellbreak.Engine;

/// <summary>
/// An engine subsystem (physics, input, audio, navigation, ...) that the runtime calls at fixed
/// points of the frame. A module is made on first use through <see cref="Runtime.Module{T}"/> and
/// lives as long as the runtime; modules run in ascending <see cref="Order"/>.
/// </summary>
public abstract class RuntimeModule
{
    /// <summary>The runtime that owns the module.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Position among the modules at every hook; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame, before pending starts: read input, take edges.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>One fixed step, after the behaviours' physics-step calls: simulate, then report triggers.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>After routines resume and before after-frame calls: move agents, evaluate animation.</summary>
    protected internal virtual void LateFrame(float delta) { }

    /// <summary>After deferred destruction: the frame is over.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>The old scene is gone and before the new one is built.</summary>
    protected internal virtual void SceneUnloaded() { }

    /// <summary>The runtime shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
