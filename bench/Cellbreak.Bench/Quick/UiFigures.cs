using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Quick;

/// <summary>What the UI, input and touch controls cost per frame with a full HUD and a menu with a long list, and what they allocate.</summary>
public static class UiFigures
{
    /// <summary>Time and managed allocation per frame.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var scene = new UiScene();
        double ns = Timing.NanosecondsPer(scene.Frame, 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 1000;
        for (int i = 0; i < frames; i++)
        {
            scene.Frame();
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        yield return ("ui frame (HUD of 12 buttons and a stick, menu with 40 rows, layout twice)", ns / 1000, "us");
        yield return ("ui managed allocation per frame", bytes, "bytes");
    }
}
