/*
 * Checks unarmed attacks by tapping a control beside standing dummies and reading their health
 * once the swing has had time to land. The expected damage is read from the attack component, so
 * retuning it does not break the tests.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class MeleeAttackTests
{
    [Fact]
    public void A_bare_handed_punch_lands_on_the_foe_in_front_once_at_its_hit_moment_and_misses_one_out_of_reach()
    {
        SceneObject player = null!;
        CharacterHealth front = null!, farOff = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero);
            // This dummy is about 1.04 m away, slightly to one side, and the other about 4.1 m
            // away.
            front = KitScene.Dummy(s, new Vector3(0.3f, 0, 1));
            farOff = KitScene.Dummy(s, new Vector3(-4, 0, 1));
        });
        MeleeAttacks melee = player.GetComponent<MeleeAttacks>()!;
        KitScene.Tap(host, ControlNames.Shoot);
        // One frame after the press nothing has landed yet, because the damage belongs to a later
        // moment of the swing.
        Assert.Equal(100, front.CurrentHealth);
        host.RunFor(0.6f);
        Assert.Equal(100 - melee.punchDamage, front.CurrentHealth, 3);
        // The count and the exact health together rule out one swing hitting the same foe in
        // several frames.
        Assert.Equal(1, melee.Landed);
        Assert.Equal(100, farOff.CurrentHealth);
    }

    [Fact]
    public void A_kick_deals_the_kick_damage()
    {
        SceneObject player = null!;
        CharacterHealth front = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero);
            front = KitScene.Dummy(s, new Vector3(0, 0, 1));
        });
        KitScene.Tap(host, ControlNames.Kick);
        host.RunFor(0.8f);
        Assert.Equal(100 - player.GetComponent<MeleeAttacks>()!.kickDamage, front.CurrentHealth, 3);
    }
}
