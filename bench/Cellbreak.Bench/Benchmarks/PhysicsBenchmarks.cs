using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cellbreak.Bench.Quick;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Benchmarks;

/// <summary>Queries and a frame with a physics step in the 2,000-box level of <see cref="PhysicsFigures"/>.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly RayHit[] buffer = new RayHit[32];
    private readonly Collider[] overlaps = new Collider[32];
    private readonly List<Transform> guards = [];
    private readonly LayerMask mask = LayerMask.Of(0, 8, 27);
    private HeadlessHost host = null!;
    private int frame;

    /// <summary>Builds the level and lets its bodies settle.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        host.Build(scene => PhysicsFigures.BuildLevel(scene, guards));
        host.Step(200, Clock.FixedStep);
    }

    /// <summary>Shuts the app down.</summary>
    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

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
    public void FrameWithWalkingGuards()
    {
        frame++;
        for (int g = 0; g < guards.Count; g++)
        {
            float a = (frame + g * 37) * 0.01f;
            Transform t = guards[g];
            t.Position = new Vector3(MathF.Round(t.Position.X / 5) * 5 + MathF.Sin(a) * 2, 0.9f, MathF.Round(t.Position.Z / 5) * 5 + MathF.Cos(a) * 2);
        }
        host.Step(1, Clock.FixedStep);
    }
}
