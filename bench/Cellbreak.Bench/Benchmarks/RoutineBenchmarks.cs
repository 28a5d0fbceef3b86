using BenchmarkDotNet.Attributes;
using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Benchmarks;

/// <summary>A frame that resumes 10,000 timed routines waiting a frame each; per routine.</summary>
public class RoutineBenchmarks
{
    private RoutineScene scene = null!;

    /// <summary>Starts the routines.</summary>
    [GlobalSetup]
    public void Setup() => scene = new RoutineScene(10_000);

    /// <summary>Shuts the app down.</summary>
    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>One frame.</summary>
    [Benchmark(OperationsPerInvoke = 10_000)]
    public void ResumeAll() => scene.Frame();
}
