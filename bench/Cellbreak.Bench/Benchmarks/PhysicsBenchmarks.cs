using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellbreak.Bench.Fixtures;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Benchmarks;

/// <summary>Queries and a frame with a physics step in the 2,000-box <see cref="PhysicsLevel"/>.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly RayHit[] buffer = new RayHit[32];
    private readonly Collider[] overlaps = new Collider[32];
    private readonly LayerMask mask = LayerMask.Of(0, 8, 27);
    private PhysicsLevel level = null!;

    /// <summary>Builds the level and lets its bodies settle.</summary>
    [GlobalSetup]
    public void Setup() => level = new PhysicsLevel();

    /// <summary>Shuts the app down.</summary>
    [GlobalCleanup]
    public void Cleanup() => level.Dispose();

    /// <summary>Every hit of a 30 m guard's sight ray across the level, into a reused buffer.</summary>
    [Benchmark]
    public int RaycastAllIntoBuffer() => Physics.RaycastAll(new Vector3(-20, 1.5f, -20), new Vector3(1, 0.02f, 0.8f), 30, mask, buffer);

    /// <summary>The nearest hit of the same ray.</summary>
    [Benchmark]
    public bool RaycastNearest() => Physics.Raycast(new Vector3(-20, 1.5f, -20), new Vector3(1, 0.02f, 0.8f), 30, mask, out _);

    /// <summary>Everything within 3 m of a point.</summary>
    [Benchmark]
    public int OverlapSphere() => Physics.OverlapSphere(new Vector3(5, 1, 5), 3, LayerMask.All, overlaps);

    /// <summary>One frame with one physics step while 40 guards' capsules walk.</summary>
    [Benchmark]
    public void FrameWithWalkingGuards() => level.WalkFrame();
}
