using Cellbreak.Engine;

namespace Cellbreak.Bench.Fixtures;

/// <summary>A behaviour whose per-frame call does a sliver of work, so the figures show the calling itself.</summary>
public sealed class FrameCounter : Behaviour
{
    /// <summary>Per-frame calls received.</summary>
    public int Frames;

    /// <inheritdoc/>
    protected override void OnFrame() => Frames++;
}

/// <summary>
/// A running app with <see cref="Count"/> objects, each with one <see cref="FrameCounter"/>: the
/// runtime's frame dispatches them, and <see cref="PlainLoop"/> calls the same objects directly.
/// </summary>
public sealed class DispatchScene : IDisposable
{
    /// <summary>Behaviours in the scene.</summary>
    public const int Count = 10_000;

    private readonly HeadlessHost host = new();
    private readonly Behaviour[] behaviours;

    /// <summary>Builds the scene and runs the first frames, so every behaviour has started.</summary>
    public DispatchScene()
    {
        var made = new List<Behaviour>(Count);
        host.Build(scene =>
        {
            for (int i = 0; i < Count; i++)
            {
                made.Add(scene.Create("guard").AddComponent<FrameCounter>());
            }
        });
        host.Step(2);
        behaviours = [.. made];
        if (host.Runtime.DispatchCount(HookKind.Frame) != Count)
        {
            throw new InvalidOperationException($"{host.Runtime.DispatchCount(HookKind.Frame)} behaviours dispatched, {Count} expected.");
        }
    }

    /// <summary>One whole frame of the runtime, at 60 frames per second.</summary>
    public void RuntimeFrame() => host.Runtime.Frame(1f / 60f);

    /// <summary>The same per-frame calls as a plain loop over an array.</summary>
    public void PlainLoop()
    {
        Behaviour[] b = behaviours;
        for (int i = 0; i < b.Length; i++)
        {
            b[i].RunFrame();
        }
    }

    /// <inheritdoc/>
    public void Dispose() => host.Dispose();
}
