using BenchmarkDotNet.Attributes;
using Cellbreak.Bench.Quick;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Animation;

/// <summary>One frame of animation for 50 walking humanoid guards: evaluation and writing the bones.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private AnimationFigures.RigScene guards = null!;

    /// <summary>Builds the crowd and brings it to steady state.</summary>
    [GlobalSetup]
    public void Setup()
    {
        guards = new AnimationFigures.RigScene(HumanoidControllers.Guard(HumanoidWeapon.Rifle), c => c.SetInteger("AnimState", 1));
    }

    /// <summary>Fifty guards walking.</summary>
    [Benchmark]
    public void FiftyGuardsWalking() => guards.Frame(withWorld: false);

    /// <summary>Disposes the crowd.</summary>
    [GlobalCleanup]
    public void Cleanup() => guards.Dispose();
}
