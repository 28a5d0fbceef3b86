using System.Diagnostics;
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// The animation budget: 50 humanoid rigs walking, evaluated and posed once per frame in steady
/// state, timed per frame and checked for managed allocation.
/// </summary>
public static class AnimationFigures
{
    private const int Rigs = 50;
    private const int Frames = 3000;
    private const float Delta = 1f / 60f;

    /// <summary>One line per figure: name, value, unit.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        (double mean, double p99, double bytes) = Measure(HumanoidControllers.Guard(HumanoidWeapon.Rifle), c => c.SetInteger("AnimState", 1), withWorld: false);
        yield return ("50 rigs animation", mean, "ms");
        yield return ("50 rigs animation p99", p99, "ms");
        yield return ("50 rigs animation allocated", bytes, "bytes per frame");
        (double worldMean, _, _) = Measure(HumanoidControllers.Guard(HumanoidWeapon.Rifle), c => c.SetInteger("AnimState", 1), withWorld: true);
        yield return ("50 rigs animation with world matrices", worldMean, "ms");
        (double playerMean, _, double playerBytes) = Measure(HumanoidControllers.Player, c =>
        {
            c.SetFloat("Speed", 2.2f);
            c.SetInteger("Weapon", 2);
            c.SetBool("Aiming", true);
        }, withWorld: false);
        yield return ("50 player rigs animation", playerMean, "ms");
        yield return ("50 player rigs animation allocated", playerBytes, "bytes per frame");
    }

    /// <summary>Mean and 99th percentile milliseconds per frame, and bytes allocated per frame.</summary>
    internal static (double Mean, double P99, double Bytes) Measure(AnimationControllerDefinition definition, Action<AnimationController> drive, bool withWorld)
    {
        using var scene = new RigScene(definition, drive);
        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            scene.Frame(withWorld);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times.Average(), times[(int)(Frames * 0.99)], (double)allocated / Frames);
    }

    /// <summary>Fifty rigs in a grid, driven into steady state (fades over, everything warmed up).</summary>
    internal sealed class RigScene : IDisposable
    {
        private readonly HeadlessHost host = new() { FrameDelta = Delta };
        private readonly AnimationSystem system;
        private readonly List<MeshRenderer> renderers = [];

        /// <summary>Builds the crowd playing <paramref name="definition"/>, sets each rig's parameters with <paramref name="drive"/>, and warms up.</summary>
        public RigScene(AnimationControllerDefinition definition, Action<AnimationController> drive)
        {
            var controllers = new List<AnimationController>();
            HumanoidLook look = HumanoidLook.Officer();
            host.Build(scene =>
            {
                for (int i = 0; i < Rigs; i++)
                {
                    SceneObject model = HumanoidRig.Build(look, definition, $"Rig {i}");
                    model.Transform.Position = new Vector3(i % 10 * 2, 0, i / 10 * 2);
                    scene.Add(model);
                    controllers.Add(model.GetComponent<AnimationController>()!);
                    renderers.AddRange(model.GetComponentsInChildren<MeshRenderer>());
                }
            });
            for (int i = 0; i < controllers.Count; i++)
            {
                drive(controllers[i]);
                // Out of step with each other, as a crowd is.
                controllers[i].Play(controllers[i].CurrentState().Name, 0, i * 0.137f % 1);
            }
            host.Step(240);
            system = host.Runtime.Module<AnimationSystem>();
            // Long enough for the runtime to finish recompiling the hot paths with its optimising tier.
            var warm = Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < 1500)
            {
                Frame(withWorld: true);
            }
        }

        /// <summary>Keeps the world matrices from being optimised away.</summary>
        public Matrix4x4 Sink;

        /// <summary>One frame of animation, optionally with every part's world matrix as drawing reads it.</summary>
        public void Frame(bool withWorld)
        {
            system.EvaluateAll(Delta, Delta);
            if (withWorld)
            {
                // What drawing the rigs then costs on top: each part's world matrix.
                foreach (MeshRenderer r in renderers)
                {
                    Sink = r.Transform.LocalToWorld;
                }
            }
        }

        /// <inheritdoc/>
        public void Dispose() => host.Dispose();
    }
}
