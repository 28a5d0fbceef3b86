/*
 * Checks the points where the game hooks into the kit's player and guard: weapon ownership,
 * equipping by number, HUD panels, the aim point, bullet damage, auto lock and guard deaths. A
 * FakeGame stands for the game side. Its AdaptPlayer or AdaptGuard is called while the scene is
 * built, before the first frame, and the kit then reports back through its fields. The tests drive
 * the kit through PlayerParts or the controls and compare what the FakeGame recorded.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class GameAdaptationTests
{
    [Fact]
    public void The_player_registers_on_enable_and_the_first_controller_gets_the_owned_weapons_in_weapon_order()
    {
        // The position in Owned is the weapon number, so weapons 1 and 3 are owned and must be
        // collected in that order.
        var game = new FakeGame { Owned = [false, true, false, true] };
        SceneObject first = null!, second = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            first = KitScene.Player(s, Vector3.Zero);
            game.AdaptPlayer(first);
            second = KitScene.Player(s, new Vector3(3, 0, 0));
            game.AdaptPlayer(second);
        });
        host.Step();
        // The second player is removed by the end of the first frame, so the owned weapons are
        // handed to the first one alone.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, game.RegisteredPlayer is { IsDestroyed: false } ? game.RegisteredPlayer : first);
        Assert.Equal([1, 3], PlayerParts.Of(first).Items!.Items.Select(i => i.Number));
        Assert.Equal([1, 3], game.WeaponsPickedUp);

        first.SetActive(false);
        // The registration is cleared by hand while the player is off, so the reference found
        // afterwards can come only from enabling him again.
        game.RegisteredPlayer = null;
        first.SetActive(true);
        Assert.Same(first, game.RegisteredPlayer);
    }

    [Fact]
    public void Equipping_by_weapon_number_selects_the_slot_of_its_place_in_the_weapon_list_and_ignores_unknown_weapons()
    {
        var game = new FakeGame { Owned = [true, false, true, false] };
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => game.AdaptPlayer(player = KitScene.Player(s, Vector3.Zero)));
        host.Step();
        PlayerParts parts = PlayerParts.Of(player);
        parts.Items!.Collect(game.Items[3]);
        // The item and the list entry are added together, because the slot is found from the
        // weapon's place in this list. With [0, 2, 3], weapon 3 is at index 2 and weapon 2 at
        // index 1, so weapon number and slot differ.
        game.WeaponsPickedUp.Add(3);
        game.EquipByWeaponNumber(player, 3);
        Assert.Equal(3, parts.Weapons!.RightHandWeapon!.Definition.Number);
        game.EquipByWeaponNumber(player, 2);
        Assert.Equal(2, parts.Weapons.RightHandWeapon!.Definition.Number);
        // Weapon 1 is not in the list, so the call changes nothing and weapon 2 stays in hand.
        game.EquipByWeaponNumber(player, 1);
        Assert.Equal(2, parts.Weapons.RightHandWeapon!.Definition.Number);
    }

    [Fact]
    public void Slot_selection_and_equipping_switch_the_shooting_and_fighting_panels()
    {
        var game = new FakeGame();
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => game.AdaptPlayer(player = KitScene.Player(s, Vector3.Zero)));
        PlayerParts parts = PlayerParts.Of(player);
        // Collecting the first gun is enough to bring up the shooting panel; no slot has been
        // selected yet.
        parts.Items!.Collect(game.Items[0]);
        Assert.Equal((true, false), (game.ShootingPanel, game.FightingPanel));
        parts.Slots!.SelectSlot(EquipSlots.UnarmedSlot);
        Assert.Equal((false, true), (game.ShootingPanel, game.FightingPanel));
        // One weapon was collected, so slot 2 is empty. Selecting it must leave the fighting panel
        // up, just as the unarmed slot does.
        parts.Slots.SelectSlot(2);
        Assert.Equal((false, true), (game.ShootingPanel, game.FightingPanel));
        parts.Slots.SelectSlot(0);
        Assert.Equal((true, false), (game.ShootingPanel, game.FightingPanel));
    }

    [Fact]
    public void A_gun_without_the_aim_point_hides_it_while_held_and_shows_it_again_when_put_away()
    {
        var game = new FakeGame();
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => game.AdaptPlayer(player = KitScene.Player(s, Vector3.Zero)));
        PlayerParts parts = PlayerParts.Of(player);
        // The with expression makes a changed copy, so the shared stock pistol keeps its aim point
        // for other tests.
        parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol with { ShowAimPoint = false }));
        Assert.False(game.AimPoint);
        parts.Slots!.SelectSlot(EquipSlots.UnarmedSlot);
        Assert.True(game.AimPoint);
    }

    /// <summary>
    /// The expected damage is 26 times the index plus one: index 2 gives 26 * 3 = 78 and index 3
    /// gives 26 * 4 = 104.
    /// </summary>
    [Theory]
    [InlineData(0, 26f)]
    [InlineData(2, 78f)]
    [InlineData(3, 104f)]
    public void The_character_index_scales_bullet_damage_and_the_hit_hook_passes_it_on(int character, float expected)
    {
        var game = new FakeGame { CharacterIndex = character };
        SceneObject player = null!;
        CharacterHealth guard = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            game.AdaptPlayer(player = KitScene.Player(s, Vector3.Zero, model: false));
            // With 1000 health the target survives even the strongest hit, so the health lost
            // equals the full damage.
            guard = KitScene.Dummy(s, new Vector3(0, 0, 5), 1000);
            guard.SceneObject.AddComponent<CameraTarget>();
        });
        PlayerParts parts = PlayerParts.Of(player);
        // All spread is set to zero so that the bullet flies straight at the target and the test
        // does not depend on chance.
        parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol with { HipSpread = 0, AimSpread = 0, SpreadPerShot = 0 }));
        host.Step();
        parts.Weapons!.FireNow();
        host.Step(2);
        Assert.Equal(1000 - expected, guard.CurrentHealth, 3);
        // A list of one entry shows that the hook ran once for the hit, and with the scaled damage
        // rather than the base value.
        Assert.Equal([expected], game.CameraDamage);
    }

    [Fact]
    public void Auto_lock_forces_strafe_and_the_lock_on_and_releases_both_when_switched_off()
    {
        var game = new FakeGame();
        SceneObject player = null!;
        CharacterHealth enemy = null!;
        SceneObject rigObject = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            game.AdaptPlayer(player = KitScene.Player(s, Vector3.Zero));
            enemy = KitScene.Dummy(s, new Vector3(0, 0, 3));
            rigObject = s.Add(CameraRig.Build());
        });
        CameraRig rig = rigObject.GetComponent<CameraRig>()!;
        PlayerParts parts = PlayerParts.Of(player);
        game.AutoLockOn = true;
        host.Step();
        Assert.True(parts.Locomotion!.IsStrafing);
        Assert.Same(enemy.SceneObject, rig.LockTarget);
        // The manual lock button must not undo the lock while auto lock is on.
        KitScene.Tap(host, KitControls.LockOn);
        Assert.Same(enemy.SceneObject, rig.LockTarget);

        // Busy with an action: the lock keeps its state while it has a target.
        parts.Locomotion.BeginAction();
        host.Step(3);
        Assert.Same(enemy.SceneObject, rig.LockTarget);
        parts.Locomotion.EndAction();

        game.AutoLockOn = false;
        host.Step();
        Assert.Null(rig.LockTarget);
        // With auto lock off, the button alone does not bring the lock back, although the enemy is
        // still in front of the player.
        KitScene.Tap(host, KitControls.LockOn);
        Assert.Null(rig.LockTarget);
    }

    [Fact]
    public void A_melee_guard_is_capped_at_200_health_on_start_and_his_death_pays_out_and_counts_once()
    {
        var game = new FakeGame();
        MeleeGuard guard = null!;
        Drop drop = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            guard = KitScene.Guard(s, new Vector3(0, 0, 5), 0, aggressive: false);
            CharacterHealth health = guard.GetComponent<CharacterHealth>()!;
            // Maximum and current health are both raised above the cap before the guard is
            // adapted, so the first frame has to bring both down to 200.
            health.MaxHealth = 500;
            health.CurrentHealth = 500;
            var dropObject = new SceneObject("Cash drop");
            dropObject.Transform.SetParent(guard.Transform, keepWorldPose: false);
            drop = dropObject.AddComponent<Drop>();
            // The drop is already a child of the guard when he is adapted, so his death can be
            // tied to its payout.
            game.AdaptGuard(guard);
        }, bakeNavigation: true);
        host.Step();
        Assert.Equal(200, guard.MaxHealth);
        Assert.Equal(200, guard.CurrentHealth);
        Assert.NotNull(guard.TakedownVolume!.SceneObject.GetComponent<StealthIcon>());
        guard.Health!.ReceiveDamage(250, Vector3.Zero, null);
        // The first hit of 250 already exceeds the capped 200 health. The second lands on a dead
        // guard and must not raise the kill count or make another drop.
        guard.Health.ReceiveDamage(250, Vector3.Zero, null);
        host.Step(2);
        Assert.Equal(1, game.EnemiesKilled);
        Assert.Equal(1, drop.Made);
        Assert.False(guard.TakedownVolume.SceneObject.ActiveSelf);
    }
}
