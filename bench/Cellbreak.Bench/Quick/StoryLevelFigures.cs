using System.Diagnostics;
using System.Numerics;
using Cellbreak.Content;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// The later story levels played headless in the gameplay scene, a frame timed in the thick of
/// each level's fight: the player (who cannot fall) stands where the level's fight is, every
/// squad the level holds back is sent at once, and each armed guard is brought down six seconds
/// after he first has the player in his sights, as the player's fire would, so that the riot's
/// waves come and go. After ten seconds of play to warm up, a minute is timed (all three of the
/// riot's waves). The budget is about the busiest of them, the one with the worst 99th percentile.
/// </summary>
public static class StoryLevelFigures
{
    private const float Delta = 1f / 60f;
    private const int WarmUpFrames = 600;
    private const int Frames = 3600;
    private const float FightSeconds = 6;

    // Where each level's fight is, in the level's own space.
    private static readonly (int Level, Vector3 Spot)[] Fights =
    [
        (6, new(-3, 0, 9.1f)),      // behind the crates by the armoury hall's door
        (7, new(0, 0, 9)),          // in the kitchen, on its guard's beat
        (8, new(0, 0, -3.9f)),      // at the riot yard's barricade
        (9, new(1, 0, 15)),         // in the vehicle bay, on its guard's round
        (10, new(12.5f, 0, 25)),    // at the east catwalk, where the squad comes
        (11, new(-8, 0, 8)),        // on the wall road, in its first guard's half
    ];

    /// <summary>One line per figure.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var results = new List<(string, double, string)>();
        // The first level played in a process pays for compiling the game's code: one goes first, untimed.
        _ = Play(Fights[0].Level, Fights[0].Spot);
        double busiest = 0;
        int busiestLevel = -1;
        foreach ((int level, Vector3 spot) in Fights)
        {
            (double p50, double p99, int mostGuards) = Play(level, spot);
            results.Add(($"level {level} frame p50", p50, "ms"));
            results.Add(($"level {level} frame p99", p99, "ms"));
            results.Add(($"level {level} armed guards alive at most", mostGuards, "guards"));
            if (p99 > busiest)
            {
                (busiest, busiestLevel) = (p99, level);
            }
        }
        results.Add(("busiest level", busiestLevel, "level"));
        results.Add(("busiest level frame p99", busiest, "ms"));
        return results;
    }

    private static (double P50, double P99, int MostGuards) Play(int level, Vector3 spot)
    {
        using var host = new HeadlessHost(seed: 3) { FrameDelta = Delta };
        CellbreakScenes.Register(host.Runtime);
        ProgressPrefsHandler.CurrentLevel = level;
        host.Load(GameConstants.GamePlaySceneName);
        host.Step(2);
        SceneObjectsContainer registry = SceneObjectsContainer.Instance!;
        SceneObject group = registry.levels[level]!;
        SceneObject player = registry.player!;
        CharacterHealth health = player.GetComponent<CharacterHealth>()!;
        health.MaxHealth = float.MaxValue;
        health.CurrentHealth = float.MaxValue;
        player.Transform.Position = group.Transform.TransformPoint(spot);
        foreach (NpcSpawner squad in group.GetComponentsInChildren<NpcSpawner>(includeInactive: true))
        {
            squad.SceneObject.SetActive(true);
        }

        var sighted = new Dictionary<AI, float>();
        var guards = new List<AI>();
        int mostGuards = 0;
        // Times the frame alone; the stand-in for the player's fire runs after it, untimed.
        double Frame()
        {
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            guards.Clear();
            host.Runtime.Scene.FindAll(guards);
            int alive = 0;
            foreach (AI guard in guards)
            {
                if (guard.aiType != AI.AI_Type.Enemy || guard.GetComponent<NpcDamage>() is not { IsDead: false } damage)
                {
                    continue;
                }
                alive++;
                if (guard.target is null || !(guard.targetVisible || guard.heardPlayer))
                {
                    continue;
                }
                if (!sighted.TryGetValue(guard, out float since))
                {
                    sighted[guard] = GameTime.Now;
                }
                else if (GameTime.Now - since > FightSeconds)
                {
                    damage.ApplyDamage(1000, guard.Transform.Position - player.Transform.Position, player.Transform.Position, player.Transform, true, false, null, 0);
                }
            }
            mostGuards = Math.Max(mostGuards, alive);
            return took;
        }

        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame();
        }
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            times[i] = Frame();
        }
        Array.Sort(times);
        return (times[Frames / 2], times[(int)(Frames * 0.99)], mostGuards);
    }
}
