using System.Diagnostics;
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Headless figures of the drawing work the window does each frame: how long working out the draw
/// list takes for a level-sized scene, how many draw calls it comes to, and how long merging the
/// static geometry takes when a level group switches on.
/// </summary>
public static class RenderFigures
{
    /// <summary>One line per figure.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var results = new List<(string, double, string)>();
        using (var host = new HeadlessHost())
        {
            BuildBusyLevel(host);
            RenderWorld world = host.Runtime.Module<RenderWorld>();
            var list = new DrawList();
            world.Statics.Update(world);
            // Warm: a level group switching on in a running game, the merging code already compiled.
            long start = Stopwatch.GetTimestamp();
            world.Statics.Build(world.StaticRenderers);
            results.Add(("render-static-merge", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms"));
            // Past the runtime's tiered recompilation, which otherwise shows as early slow frames.
            for (int i = 0; i < 400; i++)
            {
                host.Step();
                world.Collect(list, QualityPreset.Medium);
            }
            var samples = new double[400];
            for (int i = 0; i < samples.Length; i++)
            {
                host.Step();
                long t = Stopwatch.GetTimestamp();
                world.Collect(list, QualityPreset.Medium);
                samples[i] = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
            }
            Array.Sort(samples);
            results.Add(("render-collect-median", samples[samples.Length / 2], "us"));
            results.Add(("render-collect-p99", samples[(int)(samples.Length * 0.99) - 1], "us"));
            results.Add(("render-busy-draw-calls", list.DrawCalls, "calls"));
            results.Add(("render-busy-static-batches", world.Statics.Batches.Count, "meshes"));
        }
        using (var host = new HeadlessHost())
        {
            CellbreakScenes.Register(host.Runtime);
            host.Load(CellbreakScenes.StartUp);
            host.Step(2);
            var list = new DrawList();
            host.Runtime.Module<RenderWorld>().Collect(list, QualityPreset.Medium);
            results.Add(("render-showcase-draw-calls", list.DrawCalls, "calls"));
        }
        return results;
    }

    // A stand-in for the busiest level: a 60 x 60 m block of cells (walls, floors, bars, beds),
    // 40 guards of eleven body parts each, and 30 lamps.
    private static void BuildBusyLevel(HeadlessHost host)
    {
        Material[] statics = [.. Enumerable.Range(0, 6).Select(i => new Material($"Static {i}", Color.White))];
        Material[] bodies = [.. Enumerable.Range(0, 4).Select(i => new Material($"Body {i}", Color.White))];
        Mesh wall = Meshes.Box(new Vector3(4, 3, 0.3f));
        Mesh bar = Meshes.Cylinder(0.04f, 3, 8);
        Mesh limb = Meshes.Capsule(0.12f, 0.7f, 8, 10);
        host.Build(scene =>
        {
            SceneObject camera = scene.Create("Camera");
            camera.Transform.LocalPosition = new Vector3(0, 6, -12);
            camera.Transform.LocalRotation = Rotations.Euler(25, 0, 0);
            camera.AddComponent<Camera>();
            int n = 0;
            for (int x = -30; x < 30; x += 4)
            {
                for (int z = -30; z < 30; z += 4)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        SceneObject o = scene.Create("Piece");
                        o.Transform.LocalPosition = new Vector3(x + k * 0.4f, 1.5f, z);
                        MeshRenderer r = o.AddComponent<MeshRenderer>();
                        r.Mesh = k < 3 ? wall : bar;
                        r.Material = statics[n++ % statics.Length];
                        r.IsStatic = true;
                    }
                }
            }
            for (int g = 0; g < 40; g++)
            {
                SceneObject guard = scene.Create("Guard");
                guard.Transform.LocalPosition = new Vector3(g % 8 * 6 - 24, 0, g / 8 * 10 - 20);
                for (int part = 0; part < 11; part++)
                {
                    var o = new SceneObject("Part");
                    o.Transform.SetParent(guard.Transform, keepWorldPose: false);
                    o.Transform.LocalPosition = new Vector3(0, 0.2f * part, 0);
                    MeshRenderer r = o.AddComponent<MeshRenderer>();
                    r.Mesh = limb;
                    r.Material = bodies[part % bodies.Length];
                }
            }
            for (int l = 0; l < 30; l++)
            {
                SceneObject lamp = scene.Create("Lamp");
                lamp.Transform.LocalPosition = new Vector3(l % 6 * 10 - 25, 3, l / 6 * 12 - 24);
                lamp.AddComponent<Light>().Range = 9;
            }
        });
    }
}
