using System.Diagnostics;
using Cellbreak.Content;
using Cellbreak.Content.Showcase;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Headless figures of the drawing work the window does each frame: how long working out the draw
/// list takes for the stress scene (a cell block with 40 guards, all in view), how many draw calls
/// it comes to, and how long merging its static geometry takes when a level group switches on.
/// </summary>
public static class RenderFigures
{
    /// <summary>One line per figure.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var results = new List<(string, double, string)>();
        using (var host = new HeadlessHost())
        {
            CellbreakScenes.Register(host.Runtime);
            host.Load(StressScene.Name);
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
            host.Load(CellbreakScenes.Showcase);
            host.Step(2);
            var list = new DrawList();
            host.Runtime.Module<RenderWorld>().Collect(list, QualityPreset.Medium);
            results.Add(("render-showcase-draw-calls", list.DrawCalls, "calls"));
        }
        return results;
    }
}
