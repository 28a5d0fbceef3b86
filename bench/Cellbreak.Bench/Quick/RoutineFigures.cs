using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Quick;

/// <summary>What resuming one waiting timed routine costs: a frame with 10,000 routines less a frame with none.</summary>
public static class RoutineFigures
{
    private const int Routines = 10_000;

    /// <summary>The cost of one resumption.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        double empty;
        using (var none = new RoutineScene(0))
        {
            empty = Timing.NanosecondsPer(none.Frame, 1);
        }
        double full;
        using (var many = new RoutineScene(Routines))
        {
            full = Timing.NanosecondsPer(many.Frame, 1);
        }
        yield return ("routine resumption", (full - empty) / Routines, "ns");
    }
}
