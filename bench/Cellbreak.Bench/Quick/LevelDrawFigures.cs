using Cellbreak.Content;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Headless figures of what the window draws at a level's start, seen from the player's camera:
/// draw calls and triangles of levels 0 and 1 and of the arena (the busiest level) at each preset.
/// Under software OpenGL a triangle costs about 100 ns and a draw call 5 to 7 us, so these two
/// figures say most of what a frame costs before it is run in a window.
/// </summary>
public static class LevelDrawFigures
{
    /// <summary>One line per figure.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var results = new List<(string, double, string)>();
        foreach (int level in (int[])[0, 1, 12])
        {
            using var host = new HeadlessHost();
            CellbreakScenes.Register(host.Runtime);
            ProgressPrefsHandler.CurrentLevel = level;
            host.Load(GameConstants.GamePlaySceneName);
            host.Step(30);
            RenderWorld world = host.Runtime.Module<RenderWorld>();
            world.ScreenWidth = 1280;
            world.ScreenHeight = 720;
            var list = new DrawList();
            foreach (QualityPreset preset in (QualityPreset[])[QualityPreset.Low, QualityPreset.Medium, QualityPreset.High])
            {
                world.Collect(list, preset);
                long triangles = 0;
                foreach (DrawItem item in list.Opaque.Concat(list.Transparent))
                {
                    triangles += item.Batch is { } batch ? batch.Members.Sum(m => (long)m.Mesh.TriangleCount) : item.Mesh.TriangleCount;
                }
                string name = $"draw-level{level}-{preset.Name.ToLowerInvariant()}";
                results.Add(($"{name}-calls", list.DrawCalls, "calls"));
                results.Add(($"{name}-triangles", triangles, "triangles"));
            }
        }
        return results;
    }
}
