/*
 * Builds guards from the Guards templates and checks their parts, their hit zones and how they
 * die. The first two tests inspect a freshly built guard with no host and no frames run, so they
 * see only what Guards.Build itself sets. The last one puts a patroller into a small hosted scene,
 * damages it through CharacterHealth and reads the outcome from NpcDamage, the game state and the
 * scene's objects.
 */
using System.Numerics;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests;

public sealed class GuardTemplateTests
{
    [Theory]
    [InlineData(GuardKind.Watchman, AI.AI_Type.Enemy, false, false, true)]
    [InlineData(GuardKind.Patroller, AI.AI_Type.Enemy, false, false, false)]
    [InlineData(GuardKind.CoverShooter, AI.AI_Type.Enemy, true, false, true)]
    [InlineData(GuardKind.Hunter, AI.AI_Type.Enemy, false, true, false)]
    [InlineData(GuardKind.Companion, AI.AI_Type.Companion, false, false, false)]
    public void Each_kind_carries_the_brain_set_for_its_part(GuardKind kind, AI.AI_Type type, bool cover, bool aggressive, bool watches)
    {
        SceneObject guard = Guards.Build(kind);
        AI ai = guard.GetComponent<AI>()!;
        // Comparing the four settings as one tuple makes a failure show them together, not just
        // the first that differs.
        Assert.Equal((type, cover, aggressive, watches), (ai.aiType, ai.canTakeCover, ai.agrasiveAtFistSight, ai.standWatch));
        Assert.Equal(GameLayers.GuardSearchMask, ai.searchMask);
        Assert.Equal(Guards.EyeHeight, ai.eyeHeight);
        Assert.NotEmpty(ai.footSteps);
        Assert.NotNull(ai.objectWithAnims!.SceneObject.GetComponent<AnimationController>());
        Assert.NotNull(guard.GetComponent<NavigationAgent>());
        Assert.NotNull(guard.GetComponent<NpcGun>()!.firesnd);
        Assert.NotNull(guard.GetComponent<GuardCues>());
        // The gun plays through the guard's first audio source, which is its own.
        Assert.IsType<AudioSource>(guard.Components.First(c => c is AudioSource));
    }

    [Fact]
    public void Hit_zones_sit_on_the_body_layer_and_the_capsule_is_a_trigger_that_takes_cover()
    {
        SceneObject guard = Guards.Build(GuardKind.Patroller);
        CapsuleCollider capsule = guard.GetComponent<CapsuleCollider>()!;
        Assert.True(capsule.IsTrigger);
        Assert.Equal(GameLayers.NpcCapsule, guard.Layer);
        Assert.True(CoverNode.IsCoverTaker(guard.Tag));
        List<NpcHitZone> zones = guard.GetComponentsInChildren<NpcHitZone>(includeInactive: true);
        Assert.Equal(7, zones.Count);
        Assert.All(zones, z => Assert.Equal(GameLayers.NpcBody, z.SceneObject.Layer));
        // The multiplier is held twice on a zone's object, in NpcHitZone and in DamageZone, and
        // the two must agree.
        Assert.All(zones, z => Assert.Equal(z.damageMultiplier, z.SceneObject.GetComponent<DamageZone>()!.multiplier));
        // Single also fails the test when no zone, or more than one, carries the head bone's name.
        NpcHitZone head = zones.Single(z => z.SceneObject.Name == nameof(HumanBone.Head));
        Assert.Equal(3, head.damageMultiplier);
        Assert.NotNull(head.headShot);
        // The guards' search mask leaves out the capsule's layer and takes in the body's, so a
        // search with it can meet the hit zones but not the capsule around them.
        Assert.False(GameLayers.GuardSearchMask.Contains(GameLayers.NpcCapsule));
        Assert.True(GameLayers.GuardSearchMask.Contains(GameLayers.NpcBody));
    }

    [Fact]
    public void A_guard_killed_with_the_player_s_weapons_dies_through_the_kit_s_health_drops_his_gun_and_money()
    {
        using var host = new HeadlessHost();
        SceneObject guard = null!;
        host.Build(scene =>
        {
            SceneObject floor = scene.Create("Floor");
            floor.AddComponent(new NavigationFloor { Size = new Vector3(20, 0.2f, 20) });
            floor.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
            scene.Create("NPC combat").AddComponent<NpcRegistry>();
            scene.Create("Level state").AddComponent<GameStateHandler>();
            guard = scene.Add(Guards.Build(GuardKind.Patroller));
        });
        // The floor has to be in the scene before the bake, which is why this follows Build.
        Navigation.Bake();
        host.RunFor(1);
        CharacterHealth kit = guard.GetComponent<CharacterHealth>()!;
        NpcDamage health = guard.GetComponent<NpcDamage>()!;
        kit.ReceiveDamage(60, new Vector3(0, 1, 5), null);
        // The damage went in through CharacterHealth but is read from NpcDamage, which shows the
        // two are linked: 60 taken leaves 40, and the second 60 is more than what remains.
        Assert.Equal(40, health.hitPoints);
        kit.ReceiveDamage(60, new Vector3(0, 1, 5), null);
        Assert.True(health.IsDead);
        Assert.Equal(1, GameStateHandler.Instance!.enemiesKilled);
        Assert.Contains(host.Scene.AllObjects(), o => o.Name == "Money" && o.IsLive);
        Assert.Contains(host.Scene.AllObjects(), o => o.Name == "Dropped Pistol" && o.IsLive);
        Assert.True(guard.GetComponent<AI>()!.objectWithAnims!.SceneObject.GetComponent<AnimationController>()!.GetBool("Dead"));
        // The body, its animator and the drops are checked before this wait, because the guard is
        // destroyed by the end of it.
        host.RunFor(21);
        Assert.True(guard.IsDestroyed);
    }
}
