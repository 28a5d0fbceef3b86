using Cellbreak.Engine;

namespace Cellbreak.Bench.Fixtures;

/// <summary>A behaviour that starts the routines of a <see cref="RoutineScene"/>.</summary>
public sealed class RoutineOwner : Behaviour
{
}

/// <summary>A running app with <paramref name="routines"/> timed routines, each waiting one frame at a time without end.</summary>
public sealed class RoutineScene : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>Starts the routines and runs a frame so they are all waiting.</summary>
    public RoutineScene(int routines)
    {
        RoutineOwner? owner = null;
        host.Build(scene => owner = scene.Create("routines").AddComponent<RoutineOwner>());
        for (int i = 0; i < routines; i++)
        {
            owner!.StartRoutine(EveryFrame());
        }
        host.Step(2);
        if (host.Runtime.RunningRoutines != routines)
        {
            throw new InvalidOperationException($"{host.Runtime.RunningRoutines} routines running, {routines} expected.");
        }
    }

    /// <summary>One whole frame of the runtime, at 60 frames per second.</summary>
    public void Frame() => host.Runtime.Frame(1f / 60f);

    /// <inheritdoc/>
    public void Dispose() => host.Dispose();

    private static IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }
}
