using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Quick;

/// <summary>What the UI, input and touch controls cost per frame with a full HUD and a menu with a long list, and what they allocate.</summary>
public static class UiFigures
{
    /// <summary>Time and managed allocation per frame.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        double hud;
        using (var gameplay = new UiScene(withMenu: false))
        {
            hud = Timing.NanosecondsPer(gameplay.Frame, 1);
        }
        yield return ("ui gameplay HUD frame (12 touch buttons, a stick, a look area, bindings; layout twice)", hud / 1000, "us");

        using var scene = new UiScene(withMenu: true);
        double ns = Timing.NanosecondsPer(scene.Frame, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        for (int i = 0; i < frames; i++)
        {
            scene.Frame();
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        yield return ("ui frame with the HUD under a menu of 40 rows", ns / 1000, "us");
        yield return ("ui managed allocation per frame", bytes, "bytes");
    }
}
