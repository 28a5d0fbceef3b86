/*
 * Checks how a spawner paces and limits the NPCs it makes, what it tells them at birth and how it
 * passes deaths on to a wave. The nested Spawning class builds the level with registry, player,
 * route and spawner, and lists every brain reported by onSpawn. Tests adjust the spawner through
 * the configure callback, which runs before the first frame, then advance the host. They report
 * deaths with NpcDied and compare the list with the spawner's own counters.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Kit.Tests;

public sealed class NpcSpawnerTests
{
    /// <summary>
    /// The factory returns a new object with its own brain on each run, so the tests can share this
    /// static template without sharing an NPC.
    /// </summary>
    private static readonly Template Guard = new("Fake guard", () =>
    {
        var o = new SceneObject("Spawned guard");
        o.AddComponent<FakeBrain>();
        return o;
    });

    private sealed class Spawning : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public NpcSpawner Spawner = null!;
        public WaypointGroup Route = null!;
        public FakeWalker Player = null!;
        public readonly List<FakeBrain> Made = [];

        public Spawning(Action<NpcSpawner>? configure = null)
        {
            Host.Build(scene =>
            {
                SceneObject root = scene.Create("Level");
                root.AddComponent<NpcRegistry>();
                Player = Npcs.Player(root, new Vector3(20, 0, 0));
                var routeObject = new SceneObject("Route");
                routeObject.Transform.SetParent(root.Transform, keepWorldPose: false);
                // Puts the waypoints at Z 0, 10 and 20, so the position in an order tells which
                // index was chosen.
                for (int i = 0; i < 3; i++)
                {
                    var point = new SceneObject($"Waypoint {i}");
                    point.Transform.SetParent(routeObject.Transform, keepWorldPose: false);
                    point.Transform.LocalPosition = new Vector3(0, 0, 10 * i);
                }
                Route = routeObject.AddComponent<WaypointGroup>();
                // Has to follow the loop, since the route gathers the children it has at that
                // moment.
                Route.CollectChildren();
                var spawnerObject = new SceneObject("Spawner");
                spawnerObject.Transform.SetParent(root.Transform, keepWorldPose: false);
                spawnerObject.Transform.LocalPosition = new Vector3(-4, 0, 2);
                Spawner = spawnerObject.AddComponent<NpcSpawner>();
                Spawner.npcTemplate = Guard;
                Spawner.waypointGroup = Route;
                // Made keeps brains in the order of their birth and never drops one, so an index
                // still finds an NPC that has died or gone. The spawner's spawnedNpcs holds only
                // the living.
                Spawner.onSpawn.AddListener(o => Made.Add(o.GetComponent<FakeBrain>()!));
                // Runs last, so a test can override what was set above while the scene is still
                // being built.
                configure?.Invoke(Spawner);
            });
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_paused_spawner_makes_nothing_until_released()
    {
        using var s = new Spawning(sp => { sp.pauseSpawning = true; sp.npcCount = 3; sp.maxAlive = 3; });
        s.Host.RunFor(5);
        Assert.Empty(s.Made);

        s.Spawner.pauseSpawning = false;
        s.Host.Step(1);
        // Five paused seconds build up no backlog: although three are allowed, the first frame
        // after the release makes just one.
        Assert.Single(s.Made);
    }

    [Fact]
    public void It_makes_its_count_one_per_delay_never_more_alive_than_the_limit()
    {
        using var s = new Spawning(sp => { sp.npcCount = 4; sp.maxAlive = 2; sp.spawnDelay = 1; });
        // The first NPC comes on the first frame and the second one delay later: still one after
        // 0.9 s, two after 1.1 s. Then the limit of two alive holds, however long the wait.
        s.Host.Step(1);
        Assert.Single(s.Made);
        s.Host.RunFor(0.9f);
        Assert.Single(s.Made);
        s.Host.RunFor(0.2f);
        Assert.Equal(2, s.Made.Count);
        s.Host.RunFor(3);
        Assert.Equal(2, s.Made.Count);

        s.Spawner.NpcDied(s.Made[0]);
        // The delay ran out long ago, so the freed place is filled on the very next frame.
        s.Host.Step(1);
        Assert.Equal(3, s.Made.Count);
        s.Spawner.NpcDied(s.Made[1]);
        s.Spawner.NpcDied(s.Made[2]);
        // Nobody is alive now and three of four are made, so just one more comes. The counter
        // spawnedCount holds the total ever made, while spawnedNpcs holds the single survivor.
        s.Host.RunFor(3);
        Assert.Equal(4, s.Made.Count);
        Assert.Equal(4, s.Spawner.spawnedCount);
        Assert.Single(s.Spawner.spawnedNpcs);
    }

    [Theory]
    [InlineData("reported dead")]
    [InlineData("gone from the scene")]
    public void An_npc_that_is_no_more_frees_its_place_under_the_alive_limit(string ending)
    {
        using var s = new Spawning(sp => { sp.npcCount = 3; sp.maxAlive = 1; sp.spawnDelay = 0.5f; });
        s.Host.Step(1);
        FakeBrain first = Assert.Single(s.Made);
        // One second is twice the delay, so only the limit of one alive can be holding the next
        // NPC back.
        s.Host.RunFor(1);
        Assert.Single(s.Made);

        if (ending == "reported dead")
        {
            s.Spawner.NpcDied(first);
        }
        else
        {
            // Nobody tells the spawner about this ending, so it has to notice by itself that the
            // object is gone.
            first.SceneObject.Destroy();
        }
        s.Host.RunFor(0.1f);
        Assert.Equal(2, s.Made.Count);
        Assert.DoesNotContain(first, s.Spawner.spawnedNpcs);
        s.Host.RunFor(1);
        // The second NPC now fills the only place, so the total stays at two although the count
        // would allow three.
        Assert.Equal(2, s.Made.Count);
    }

    [Fact]
    public void An_unlimited_spawner_goes_past_its_count()
    {
        using var s = new Spawning(sp => { sp.npcCount = 1; sp.maxAlive = 1; sp.spawnDelay = 0.5f; sp.unlimitedSpawn = true; });
        for (int i = 0; i < 4; i++)
        {
            // Each round outlasts the 0.5 s delay, so a new NPC is there to be reported dead. Four
            // rounds and the final wait make five NPCs from a count of one.
            s.Host.RunFor(0.6f);
            s.Spawner.NpcDied(s.Made[^1]);
        }
        s.Host.RunFor(0.6f);
        Assert.Equal(5, s.Made.Count);
    }

    [Fact]
    public void Each_npc_made_is_told_it_was_spawned_before_it_is_enabled_and_is_started_once()
    {
        using var s = new Spawning(sp => { sp.firstWaypoint = 2; });
        s.Host.Step(1);

        FakeBrain brain = Assert.Single(s.Made);
        Assert.True(brain.SpawnedWhenEnabled);
        Assert.Same(s.Spawner, brain.Spawner);
        Assert.Same(s.Route, brain.Route);
        Assert.Equal(2, brain.FirstWaypoint);
        Assert.False(brain.WalksOnPatrol);
        Assert.False(brain.StandsWatch);
        Assert.False(brain.HuntsPlayer);
        // The brain must be started exactly once, and the single entry in Orders below shows that
        // it is also sent off only once.
        Assert.Equal(1, brain.SpawnsBegun);
        Assert.Equal(new Vector3(-4, 0, 2), brain.Transform.Position);
        // The waypoint of index 2 counted from 0: the third one.
        Assert.Equal([(new Vector3(0, 0, 20), true)], brain.Orders);
    }

    [Fact]
    public void A_hunting_spawner_sends_its_npcs_running_to_the_player()
    {
        using var s = new Spawning(sp => sp.huntPlayer = true);
        s.Host.Step(1);

        FakeBrain brain = Assert.Single(s.Made);
        Assert.True(brain.HuntsPlayer);
        // The order to the player replaces the one to a waypoint: there is one entry, although the
        // route is set here too.
        Assert.Equal([(s.Player.Transform.Position, true)], brain.Orders);
    }

    [Fact]
    public void A_first_waypoint_past_the_route_end_sends_the_npc_to_the_last_waypoint()
    {
        // Three waypoints have the indices 0 to 2, so 3 is one too many and is brought back to 2,
        // the point at Z 20.
        using var s = new Spawning(sp => sp.firstWaypoint = 3);
        s.Host.Step(1);
        Assert.Equal(new Vector3(0, 0, 20), Assert.Single(Assert.Single(s.Made).Orders).Position);
    }

    /// <summary>
    /// Three deaths complete a wave of three and start the next, but leave a wave of four one
    /// short. A disabled wave counts nothing and so starts nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 1)]
    [InlineData(true, 4, 0)]
    [InlineData(false, 3, 0)]
    public void Deaths_are_counted_by_an_enabled_wave_and_the_last_one_starts_the_next(bool waveEnabled, int waveSize, int wavesStarted)
    {
        using var s = new Spawning(sp => { sp.npcCount = 3; sp.maxAlive = 3; sp.spawnDelay = 0; });
        FakeWave wave = s.Spawner.SceneObject.AddComponent<FakeWave>();
        wave.NpcsToSpawn = waveSize;
        wave.Enabled = waveEnabled;
        s.Spawner.waveManager = wave;
        s.Host.Step(5);
        Assert.Equal(3, s.Made.Count);

        foreach (FakeBrain b in s.Made)
        {
            s.Spawner.NpcDied(b);
        }
        // Reports an NPC that is already dead. The kill count has to stay at three and no further
        // wave may start.
        s.Spawner.NpcDied(s.Made[0]);

        Assert.Equal(waveEnabled ? 3 : 0, wave.KilledNpcs);
        Assert.Equal(wavesStarted, wave.WavesStarted);
    }
}
