/*
 * Runs a melee guard in a headless host and checks what he sees and hears, when he attacks, how
 * his health and death behave, and when his destination is refreshed. The tests get their scene
 * from Start, which puts the guard at the origin and the player at a chosen spot. They then change
 * fields or the player, advance simulated time with Step, RunFor or RunUntil, and assert on the
 * guard's state. The host returned by Start belongs to the caller, so each test holds it in a
 * using.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class MeleeGuardTests
{
    /// <summary>
    /// A guard with yaw 0 looks along +Z, so a positive Z in playerAt is in front of him and a
    /// negative one behind. The extra callback runs inside the scene build, after both characters
    /// exist, so what it adds belongs to the scene before Start returns.
    /// </summary>
    private static HeadlessHost Start(out MeleeGuard guard, out SceneObject player, Vector3 playerAt, bool aggressive = true, float guardYaw = 0, Action<SceneBuild>? extra = null)
    {
        // A lambda cannot capture out parameters, so the build callback fills these locals and
        // they are copied out afterwards. That relies on the callback having run by the time
        // KitScene.Start returns.
        MeleeGuard g = null!;
        SceneObject p = null!;
        HeadlessHost host = KitScene.Start(s =>
        {
            g = KitScene.Guard(s, Vector3.Zero, guardYaw, aggressive);
            p = KitScene.Player(s, playerAt, model: false);
            extra?.Invoke(s);
        }, bakeNavigation: true);
        (guard, player) = (g, p);
        return host;
    }

    [Fact]
    public void A_guard_with_the_flag_on_attacks_the_player_he_sees_and_one_without_only_watches()
    {
        using (HeadlessHost host = Start(out MeleeGuard guard, out SceneObject player, new Vector3(0, 0, 6)))
        {
            CharacterHealth health = player.GetComponent<CharacterHealth>()!;
            // The wait ends on the first loss of health from the player's full 150, so the state
            // is read just after a blow has landed.
            Assert.True(host.RunUntil(() => health.CurrentHealth < 150, 8));
            Assert.Equal(MeleeGuardState.Attack, guard.State);
        }
        using (HeadlessHost host = Start(out MeleeGuard guard, out SceneObject player, new Vector3(0, 0, 6), aggressive: false))
        {
            host.RunFor(4);
            Assert.Equal(MeleeGuardState.Watch, guard.State);
            Assert.Equal(150, player.GetComponent<CharacterHealth>()!.CurrentHealth);
            // The player stands at Z 6, so staying within 0.3 m of the start shows that watching
            // does not make him approach.
            Assert.InRange(guard.Transform.Position.Z, -0.3f, 0.3f);
        }
    }

    /// <summary>
    /// The field of view is a full angle, half to either side. The point (5, 2) lies about 68
    /// degrees off his forward line and 5.4 m away: outside the 55 degrees that 110 allows, inside
    /// the 90 that 180 allows. The point 6 m behind is 180 degrees off, so not even the wider view
    /// reaches it.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, 110f, 12f, true)]
    [InlineData(0f, 14f, 110f, 12f, false)]
    [InlineData(0f, 14f, 110f, 20f, true)]
    [InlineData(5f, 2f, 110f, 12f, false)]
    [InlineData(5f, 2f, 180f, 12f, true)]
    [InlineData(0f, -6f, 180f, 20f, false)]
    public void Sight_reaches_within_the_field_of_view_and_the_detection_distance(float x, float z, float fov, float distance, bool sees)
    {
        using HeadlessHost host = Start(out MeleeGuard guard, out _, new Vector3(x, 0, z), aggressive: false);
        guard.fieldOfView = fov;
        guard.maxDetectDistance = distance;
        host.Step(2);
        Assert.Equal(sees, guard.SensesTarget);
    }

    /// <summary>
    /// The player stands 6 m straight ahead, a spot the sight cases accept with a 12 m reach, so
    /// the wall halfway between them is what has to stop the guard from sensing him.
    /// </summary>
    [Fact]
    public void Walls_block_his_sight()
    {
        using HeadlessHost host = Start(out MeleeGuard guard, out _, new Vector3(0, 0, 6), aggressive: false,
            extra: s => KitScene.Wall(s, new Vector3(0, 1.5f, 3), new Vector3(4, 3, 0.3f)));
        host.Step(2);
        Assert.False(guard.SensesTarget);
        Assert.NotEqual(MeleeGuardState.Watch, guard.State);
    }

    [Fact]
    public void His_health_has_a_maximum_and_a_current_value_and_his_death_event_fires_once()
    {
        using HeadlessHost host = Start(out MeleeGuard guard, out _, new Vector3(0, 0, -8));
        int deaths = 0;
        guard.OnDeath.AddListener(() => deaths++);
        // The maximum is raised before the current value, so that 500 fits under it.
        guard.MaxHealth = 500;
        guard.CurrentHealth = 500;
        Assert.Equal(500, guard.MaxHealth);
        // Lowering the maximum pulls the current value down with it, from 500 to 200, which is why
        // 150 damage then leaves 50.
        guard.MaxHealth = 200;
        Assert.Equal(200, guard.CurrentHealth);
        guard.Health!.ReceiveDamage(150, Vector3.Zero, null);
        Assert.Equal(50, guard.CurrentHealth);
        // With 50 left, the first of these two hits kills him. The second strikes a dead guard and
        // must not raise the event again.
        guard.Health.ReceiveDamage(150, Vector3.Zero, null);
        guard.Health.ReceiveDamage(150, Vector3.Zero, null);
        host.Step(2);
        Assert.Equal(1, deaths);
        Assert.Equal(MeleeGuardState.Dead, guard.State);
        Assert.False(guard.Agent!.Enabled);
    }

    [Fact]
    public void The_destination_update_is_skipped_while_he_is_under_stealth_attack()
    {
        using HeadlessHost host = Start(out MeleeGuard guard, out SceneObject player, new Vector3(0, 0, 8));
        int updates = 0;
        guard.OnDestinationUpdate.AddListener(() => updates++);
        host.RunFor(1);
        // Two updates within one second mean that the destination is refreshed about every half
        // second or faster.
        Assert.True(updates >= 2);
        Assert.Equal(MeleeGuardState.Chase, guard.State);

        guard.isUnderStealthAttack = true;
        Vector3 destination = guard.Agent!.Destination;
        updates = 0;
        // Moving the player while the flag is set gives the guard a reason to change his
        // destination, so an unchanged one proves the update was skipped.
        player.Transform.Position = new Vector3(4, 0, 6);
        host.RunFor(1);
        Assert.Equal(0, updates);
        Assert.Equal(destination, guard.Agent.Destination);

        guard.isUnderStealthAttack = false;
        // Once the flag is cleared, half a second has to be enough for an update that picks up the
        // player's new place.
        host.RunFor(0.5f);
        Assert.True(updates >= 1);
        Assert.True(Vector3.Distance(guard.Agent.Destination, new Vector3(4, 0, 6)) < 0.5f);
    }

    [Fact]
    public void A_running_player_behind_him_is_heard_and_a_sneaking_one_is_not()
    {
        using HeadlessHost host = Start(out MeleeGuard guard, out SceneObject player, new Vector3(0, 0, -3), aggressive: false);
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        // The player is 3 m behind a guard who looks along +Z, so hearing alone can reveal him.
        // The stick is pushed equally in both halves, which leaves crouching as the one
        // difference.
        loco.SetCrouching(true);
        TouchControls.MoveStick.Set(new Vector2(1, 0));
        host.RunFor(0.5f);
        Assert.False(guard.SensesTarget);
        loco.SetCrouching(false);
        host.RunFor(0.5f);
        Assert.True(guard.SensesTarget);
    }

    [Fact]
    public void The_kit_health_on_an_npc_raises_its_hit_event_after_each_bullet_with_the_new_health()
    {
        using HeadlessHost host = Start(out MeleeGuard guard, out SceneObject player, new Vector3(0, 0, -5), guardYaw: 180);
        PlayerParts parts = PlayerParts.Of(player);
        // With the spread at zero both bullets fly exactly where the player aims, so a miss cannot
        // shorten the list.
        parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol with { HipSpread = 0, AimSpread = 0, SpreadPerShot = 0 }));
        var mirrored = new List<float>();
        IHealthMirror mirror = guard.Health!;
        // The listener reads the health from inside the event, so the recorded values show that
        // the damage was already subtracted when the event was raised.
        mirror.OnHit.AddListener(() => mirrored.Add(mirror.CurrentHealth));
        for (int i = 0; i < 2; i++)
        {
            host.RunFor(0.3f);
            Assert.True(parts.Weapons!.FireNow());
            // Two frames let the bullet land before the next shot, which keeps the two hits as
            // separate entries.
            host.Step(2);
        }
        float d = StockWeapons.Pistol.Damage;
        Assert.Equal([100 - d, 100 - 2 * d], mirrored);
    }
}
