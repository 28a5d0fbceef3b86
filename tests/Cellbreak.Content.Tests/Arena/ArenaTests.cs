/*
 * Checks the arena in two forms: as a scene loaded by name into a headless host, and as a level
 * group built through GameLevels. The scene tests get their host from OpenArena, let game time
 * pass, then look up live objects and singletons. The level test opens no host and inspects the
 * built group as it stands.
 */
using System.Numerics;
using Cellbreak.Content.Arena;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests;

public sealed class ArenaTests
{
    private static HeadlessHost OpenArena()
    {
        // The fixed seed keeps the random draws the same from run to run.
        var host = new HeadlessHost(seed: 3);
        CellbreakScenes.Register(host.Runtime);
        host.Load(ArenaScene.Name);
        return host;
    }

    [Fact]
    public void The_arena_comes_up_clean_with_every_guard_on_the_mesh_and_its_cover_listed()
    {
        using HeadlessHost host = OpenArena();
        host.RunFor(2);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
        // A warning passes only if its text contains "audio", in upper or lower case.
        Assert.DoesNotContain(host.Log.Messages(LogLevel.Warning), m => !m.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(0, host.Log.Count(AI.NavmeshWarning));
        List<AI> guards = Scene.FindAll<AI>();
        Assert.Equal(6, guards.Count);
        Assert.All(guards, g => Assert.True(g.spawnTime > 0, g.SceneObject.Name));
        Assert.Equal(5, NpcRegistry.Instance!.coverNodes.Length);
        Assert.Equal(6, NpcRegistry.Instance.brains.Count);
        Assert.NotNull(NpcRegistry.Instance.WalkerProxy);
    }

    [Fact]
    public void In_the_arena_the_patrols_walk_the_path_guide_points_the_way_and_the_first_wave_comes_after_the_warm_up()
    {
        using HeadlessHost host = OpenArena();
        AI patroller = Scene.FindAll<AI>().First(a => a.waypointGroup is not null);
        host.RunFor(6);
        Assert.True(patroller.isPatroling);
        Assert.NotNull(patroller.curWayPoint);

        DrawPathGuide guide = Scene.FindFirst<DrawPathGuide>()!;
        Assert.NotNull(guide.targetObject);
        Assert.True(guide.points.Count >= 2);
        // Only X is compared, to one decimal place, so the path's last point may differ slightly
        // from the target.
        Assert.Equal(guide.targetObject!.Position.X, guide.points[^1].X, 1);

        WaveManager waves = Scene.FindFirst<WaveManager>()!;
        Assert.Equal(1, waves.waveNumber);
        // With the 6 seconds already run, this stops at WaveWarmup + 1, one second past the
        // warm-up.
        host.RunFor(ArenaLevel.WaveWarmup - 5);
        Assert.True(Scene.FindAll<AI>().Count(a => a.huntPlayer) >= 1);
    }

    [Fact]
    public void The_arena_is_a_numbered_level_of_the_gameplay_scene()
    {
        Assert.Equal(ArenaLevel.Name, GameLevels.Name(GameLevels.FirstExtraLevel));
        SceneObject?[] groups = GameLevels.BuildAll();
        SceneObject arena = groups[GameLevels.FirstExtraLevel]!;
        // The group comes back switched off, so the lookups below must include inactive objects.
        Assert.False(arena.ActiveSelf);
        Assert.NotNull(arena.GetComponentInChildren<NpcRegistry>(includeInactive: true));
        Assert.NotNull(arena.GetComponentInChildren<WaveManager>(includeInactive: true));
    }
}
