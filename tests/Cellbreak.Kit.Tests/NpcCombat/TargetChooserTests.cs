/*
 * Checks whom the registry's FindTarget picks for an NPC: the nearest hostile brain, the player,
 * or nobody. The tests place a caller at the origin with others at known distances, register the
 * brains that should compete, and call FindTarget directly without stepping the host. The result
 * is read from two places, the returned flag and the target fields that the registry writes into
 * the caller. Only registered brains compete, whereas the player is found through the registry
 * itself.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Kit.Tests;

public sealed class TargetChooserTests
{
    /// <summary>
    /// The detection range passed to FindTarget. The distances in the tests are chosen to fall on
    /// either side of it or of its reduced forms.
    /// </summary>
    private const float Range = 30;

    /// <summary>
    /// Covers the nine pairs of the three factions: hostility holds exactly when the two numbers
    /// differ, so 2 against 3 is hostile and 2 against 2 is not.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    public void Factions_are_hostile_as_the_three_sides_say(int own, int other, bool hostile) =>
        Assert.Equal(hostile, NpcRegistry.IsHostile(own, other));

    [Fact]
    public void The_nearest_hostile_npc_within_range_is_chosen_and_its_eye_is_remembered()
    {
        using var host = new HeadlessHost();
        FakeBrain caller = null!, friend = null!, far = null!, near = null!, nearer = null!, off = null!;
        host.Build(scene =>
        {
            SceneObject root = scene.Create("NPCs");
            root.AddComponent<NpcRegistry>();
            caller = Npcs.Brain(root, "Caller", Vector3.Zero, faction: 1);
            // The friend at 1 m and the switched-off brain at 2 m are closer than the right answer
            // at 5 m, so faction and enabled state must be checked before distance decides. The
            // one at 31 m is just out of range.
            friend = Npcs.Brain(root, "Friend", new Vector3(1, 0, 0), faction: 1);
            far = Npcs.Brain(root, "Far", new Vector3(31, 0, 0), faction: 2);
            near = Npcs.Brain(root, "Near", new Vector3(0, 0, 8), faction: 3);
            nearer = Npcs.Brain(root, "Nearer", new Vector3(-5, 0, 0), faction: 2);
            off = Npcs.Brain(root, "Switched off", new Vector3(2, 0, 0), faction: 2);
        });
        NpcRegistry registry = NpcRegistry.Instance!;
        foreach (FakeBrain b in new[] { caller, friend, far, near, nearer, off })
        {
            // The caller is registered as well and is at distance zero from itself. Sharing its
            // own faction keeps it from being chosen.
            registry.AddBrain(b);
        }
        // Switched off after it was registered, so the choice has to look at the enabled state and
        // cannot rely on the list alone.
        off.Enabled = false;

        Assert.True(registry.FindTarget(caller.SceneObject, caller, Vector3.Zero, Range, 1));

        Assert.Same(nearer, caller.TargetBrain);
        Assert.Same(nearer.Transform, caller.Target);
        Assert.Equal(nearer.EyeHeight, caller.TargetEyeHeight);
        // The remembered position is the target's eye, here (-5, 1.6, 0), not the origin of its
        // object.
        Assert.Equal(nearer.EyePoint, caller.LastVisibleTargetPosition);
    }

    [Fact]
    public void Nothing_in_range_leaves_the_target_as_it_was()
    {
        using var host = new HeadlessHost();
        FakeBrain caller = null!, far = null!;
        // Used only as a recognisable reference, to show that a failed search does not clear or
        // replace an earlier target.
        var keep = new SceneObject("Old target");
        host.Build(scene =>
        {
            SceneObject root = scene.Create("NPCs");
            root.AddComponent<NpcRegistry>();
            caller = Npcs.Brain(root, "Caller", Vector3.Zero, faction: 2);
            far = Npcs.Brain(root, "Far", new Vector3(40, 0, 0), faction: 1);
            // At 50 m the player is out of reach too, so neither kind of target can be found.
            Npcs.Player(root, new Vector3(0, 0, 50));
        });
        NpcRegistry registry = NpcRegistry.Instance!;
        registry.AddBrain(caller);
        registry.AddBrain(far);
        caller.Target = keep.Transform;
        caller.TargetEyeHeight = 0.7f;

        Assert.False(registry.FindTarget(caller.SceneObject, caller, Vector3.Zero, Range, 2));

        Assert.Same(keep.Transform, caller.Target);
        Assert.Null(caller.TargetBrain);
        Assert.Equal(0.7f, caller.TargetEyeHeight);
    }

    // Range 30 and sneak factor 0.4: crouched 12 m, prone 0.75 × 0.4 × 30 = 9 m, heard the full 30 m.
    [Theory]
    [InlineData(2, 20f, false, false, false, false, true)]
    [InlineData(2, 29f, false, false, false, false, true)]
    [InlineData(2, 31f, false, false, false, false, false)]
    [InlineData(2, 11f, true, false, false, false, true)]
    [InlineData(2, 13f, true, false, false, false, false)]
    [InlineData(2, 13f, true, false, true, false, true)]
    [InlineData(2, 8f, false, true, false, false, true)]
    [InlineData(2, 10f, false, true, false, false, false)]
    [InlineData(2, 10f, false, true, true, false, true)]
    [InlineData(3, 20f, false, false, false, false, true)]
    [InlineData(1, 5f, false, false, false, false, false)]
    [InlineData(1, 5f, false, false, false, true, true)]
    [InlineData(2, 500f, true, false, false, true, true)]
    public void The_player_is_chosen_within_the_detection_range_or_always_by_a_hunter(
        int faction, float playerDistance, bool crouched, bool prone, bool heard, bool hunts, bool choosesPlayer)
    {
        // No brain is registered here, so the player is the only candidate. Faction 1 ignores him
        // at 5 m unless it hunts him, and a hunter takes him at 500 m even though he crouches, so
        // hunting sets aside both hostility and range.
        using var host = new HeadlessHost();
        FakeBrain caller = null!;
        FakeWalker walker = null!;
        host.Build(scene =>
        {
            SceneObject root = scene.Create("NPCs");
            root.AddComponent<NpcRegistry>();
            caller = Npcs.Brain(root, "Caller", Vector3.Zero, faction);
            walker = Npcs.Player(root, new Vector3(0, 0, playerDistance));
        });
        walker.Crouched = crouched;
        walker.Prone = prone;
        caller.HeardPlayer = heard;
        caller.HuntsPlayer = hunts;
        NpcRegistry registry = NpcRegistry.Instance!;

        bool chosen = registry.FindTarget(caller.SceneObject, caller, Vector3.Zero, Range, faction);

        Assert.Equal(choosesPlayer, chosen);
        if (choosesPlayer)
        {
            Assert.Same(walker.Transform, caller.Target);
            Assert.Null(caller.TargetBrain);
            // The eye height aimed at is a quarter of the player's capsule height, 0.45 m for 1.8
            // m, and does not come from a brain.
            Assert.Equal(1.8f * 0.25f, caller.TargetEyeHeight, 4);
        }
        else
        {
            Assert.Null(caller.Target);
        }
    }

    /// <summary>
    /// The hostile prisoner stands at 10 m. A player at 6 m is nearer and wins, while one at 12 m
    /// loses although he is well within the range of 30.
    /// </summary>
    [Theory]
    [InlineData(6f, true)]
    [InlineData(12f, false)]
    public void The_player_wins_over_a_hostile_npc_only_when_nearer(float playerDistance, bool choosesPlayer)
    {
        using var host = new HeadlessHost();
        FakeBrain caller = null!, prisoner = null!;
        FakeWalker walker = null!;
        host.Build(scene =>
        {
            SceneObject root = scene.Create("NPCs");
            root.AddComponent<NpcRegistry>();
            caller = Npcs.Brain(root, "Guard", Vector3.Zero, faction: 2);
            prisoner = Npcs.Brain(root, "Prisoner", new Vector3(10, 0, 0), faction: 1);
            walker = Npcs.Player(root, new Vector3(0, 0, playerDistance));
        });
        NpcRegistry registry = NpcRegistry.Instance!;
        registry.AddBrain(caller);
        registry.AddBrain(prisoner);
        prisoner.TargetBrain = null;

        registry.FindTarget(caller.SceneObject, caller, Vector3.Zero, Range, 2);

        Assert.Same(choosesPlayer ? walker.Transform : prisoner.Transform, caller.Target);
        // A null TargetBrain marks the player as the target, so it has to be empty whenever he
        // wins.
        Assert.Same(choosesPlayer ? null : prisoner, caller.TargetBrain);
    }
}
