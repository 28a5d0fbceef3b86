/*
 * Drives the health component through its damage entry points and watches its two events, then
 * checks what death does to a complete player. Listeners are attached after the scene has started
 * and record what they see at the moment of the call, so the order of change and event is tested
 * as well as the totals.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class HealthTests
{
    [Fact]
    public void Damage_lowers_health_the_hit_event_follows_each_hit_and_the_death_event_fires_once()
    {
        CharacterHealth health = null!;
        using HeadlessHost host = KitScene.Start(s => health = KitScene.Dummy(s, Vector3.Zero, 50));
        var seen = new List<float>();
        int deaths = 0;
        // The listener reads the health during the event, so the list proves that the hit is
        // subtracted before OnHit is raised.
        health.OnHit.AddListener(() => seen.Add(health.CurrentHealth));
        health.OnDeath.AddListener(() => deaths++);

        IDamageReceiver receiver = health;
        receiver.ReceiveDamage(20, Vector3.Zero, null);
        receiver.ReceiveDamage(20, Vector3.Zero, null);
        Assert.Equal(0, deaths);
        receiver.ReceiveDamage(20, Vector3.Zero, null);
        // The target is already dead here: this hit, the Kill and the write of zero must raise
        // neither event again.
        receiver.ReceiveDamage(20, Vector3.Zero, null);
        health.Kill();
        health.CurrentHealth = 0;

        // From 50, hits of 20 leave 30, then 10, and the third stops at 0 instead of -10.
        Assert.Equal([30f, 10f, 0f], seen);
        Assert.Equal(1, deaths);
        Assert.True(health.IsDead);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Nonsense_damage_changes_nothing(float amount)
    {
        CharacterHealth health = null!;
        using HeadlessHost host = KitScene.Start(s => health = KitScene.Dummy(s, Vector3.Zero, 50));
        int hits = 0;
        health.OnHit.AddListener(() => hits++);
        // Plain subtraction would turn 50 into 55 for -5 and into NaN for NaN, so such amounts
        // must be dropped before the sum and before the event.
        health.ReceiveDamage(amount, Vector3.Zero, null);
        Assert.Equal(50, health.CurrentHealth);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void The_players_death_stops_him_and_leaves_him_down()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        PlayerParts parts = PlayerParts.Of(player);
        parts.Health!.ReceiveDamage(1000, Vector3.Zero, null);
        // The stick is pushed only after the fatal hit, so any movement in the next half second
        // would be a dead man walking.
        TouchControls.MoveStick.Set(new Vector2(0, 1));
        host.RunFor(0.5f);
        Assert.True(parts.Locomotion!.IsDead);
        Assert.InRange(player.Transform.Position.Z, -0.01f, 0.01f);
        Assert.True(parts.Locomotion.Animator!.GetBool("Dead"));
    }
}
