using System.Diagnostics;
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Content.KitTest;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Headless figures of the character kit in its test room: the simulation time of a frame while
/// the player runs and fires the rifle with three guards thinking, its allocation, and the draw
/// calls of that frame.
/// </summary>
public static class KitFigures
{
    /// <summary>One line per figure.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var host = new HeadlessHost();
        CellbreakScenes.Register(host.Runtime);
        host.Load(KitTestScene.Name);
        host.Step(2);
        PlayerParts parts = PlayerParts.Of(Scene.FindFirst<PlayerLocomotion>()!.SceneObject);
        parts.Items!.SelectWeapon(StockWeapons.Rifle.Number);
        TouchControls.MoveStick.Set(new Vector2(0.3f, 1));
        TouchControls.Button(ControlNames.Shoot).Press();
        // Past tiered recompilation before timing.
        for (int i = 0; i < 300; i++)
        {
            host.Step();
            if (i % 60 == 0 && parts.Weapons!.RightHandWeapon is Firearm gun)
            {
                gun.AddAmmo(200);
            }
        }
        var samples = new double[600];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples.Length; i++)
        {
            if (i % 120 == 0)
            {
                parts.Locomotion!.Transform.Position = new Vector3(0, 0, -6);
            }
            long t = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(samples);
        var list = new DrawList();
        host.Runtime.Module<RenderWorld>().Collect(list, QualityPreset.Medium);
        return
        [
            ("kit-frame-median", samples[samples.Length / 2], "ms"),
            ("kit-frame-p99", samples[(int)(samples.Length * 0.99) - 1], "ms"),
            ("kit-frame-alloc", allocated / (double)samples.Length, "bytes"),
            ("kit-draw-calls", list.DrawCalls, "calls"),
        ];
    }
}
