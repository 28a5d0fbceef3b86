using BenchmarkDotNet.Attributes;
using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Benchmarks;

/// <summary>One frame of 10,000 behaviours through the runtime, against a plain loop of the same calls; per behaviour.</summary>
public class DispatchBenchmarks
{
    private DispatchScene scene = null!;

    /// <summary>Builds the scene.</summary>
    [GlobalSetup]
    public void Setup() => scene = new DispatchScene();

    /// <summary>Shuts the app down.</summary>
    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>A plain loop of virtual calls.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = DispatchScene.Count)]
    public void PlainLoop() => scene.PlainLoop();

    /// <summary>The runtime's whole frame.</summary>
    [Benchmark(OperationsPerInvoke = DispatchScene.Count)]
    public void RuntimeFrame() => scene.RuntimeFrame();
}
