using System.Diagnostics;
using Cellbreak.Content;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Figures of the gameplay scene: how long loading it takes (the first load in the process, from
/// the main menu as a player reaches it, and a warm reload as at a retry), and for each built
/// level how many draw calls its first frames come to, with the statics it merges into.
/// </summary>
public static class GameplayFigures
{
    private static readonly int[] Levels = [0, 1];

    /// <summary>One line per figure.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var results = new List<(string, double, string)>();
        using var host = new HeadlessHost();
        CellbreakScenes.Register(host.Runtime);
        host.Load(CellbreakScenes.StartUp);
        while (host.Runtime.Scene.Name != GameConstants.MainMenuSceneName || host.Runtime.Scenes.IsLoading)
        {
            host.Step();
        }
        host.Step(2);
        long start = Stopwatch.GetTimestamp();
        host.Load(GameConstants.GamePlaySceneName);
        results.Add(("gameplay-load-first", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms"));

        var samples = new double[10];
        for (int i = 0; i < samples.Length; i++)
        {
            start = Stopwatch.GetTimestamp();
            host.Load(GameConstants.GamePlaySceneName);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(samples);
        results.Add(("gameplay-load-warm-median", samples[samples.Length / 2], "ms"));

        RenderWorld world = host.Runtime.Module<RenderWorld>();
        var list = new DrawList();
        foreach (int level in Levels)
        {
            ProgressPrefsHandler.CurrentLevel = level;
            host.Load(GameConstants.GamePlaySceneName);
            int busiest = 0;
            for (int frame = 0; frame < 120; frame++)
            {
                host.Step();
                world.Collect(list, QualityPreset.Medium);
                busiest = Math.Max(busiest, list.DrawCalls);
            }
            results.Add(($"gameplay-level{level}-draw-calls", busiest, "calls"));
            results.Add(($"gameplay-level{level}-static-batches", world.Statics.Batches.Count, "meshes"));
        }
        return results;
    }
}
