using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Each-frame dispatch of 10,000 behaviours through the runtime's whole frame, against a plain
/// loop of the same calls over the same objects. The budget is a ratio of at most 2.
/// </summary>
public static class DispatchFigures
{
    /// <summary>The ratio, then both raw costs per behaviour.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var scene = new DispatchScene();
        (double frame, double loop, double ratio) = Timing.Compare(scene.RuntimeFrame, scene.PlainLoop, DispatchScene.Count);
        yield return ("dispatch ratio", ratio, "x");
        yield return ("dispatch through the frame, per behaviour", frame, "ns");
        yield return ("plain loop of virtual calls, per behaviour", loop, "ns");
    }
}
