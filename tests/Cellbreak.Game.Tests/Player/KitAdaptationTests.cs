/*
 * Checks how the kit's player, weapons, target lock and melee guards behave once the game's
 * adaptation components sit on them. AdaptedScene.Load first runs the optional store callback,
 * which fills in saved progress such as purchases and the selected character, and the scene
 * callback adds enemies or guards. The tests then act through touch controls, item collection or
 * damage, and compare the kit's state with the level state, the registry and the HUD. Input,
 * bullets and lock changes need host steps before their results can be read, whereas the weapon
 * panels follow a change of slot at once.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests.Player;

public sealed class KitAdaptationTests
{
    [Fact]
    public void Owned_weapons_are_in_the_inventory_from_the_first_frame_in_weapon_order_and_a_second_controller_removes_itself()
    {
        using GameplayRig rig = AdaptedScene.Load((r, scene) => r.Characters[1].SetActive(true), store: () =>
        {
            // Each assignment adds a weapon instead of replacing the last one. Buying 3 before 1
            // shows that the inventory is sorted by weapon number and not by purchase order.
            ProgressPrefsHandler.WeaponPurchased = 3;
            ProgressPrefsHandler.WeaponPurchased = 1;
        });
        PlayerParts first = PlayerParts.Of(rig.Characters[0]);

        Assert.Equal([1, 3], first.Items!.Items.Select(i => i.Number));
        // Slots without an item are read as -1, so the two weapons must fill the first two of four
        // slots with no gap.
        Assert.Equal([1, 3, -1, -1], first.Slots!.Slots.Select(s => s?.Number ?? -1));
        Assert.Equal(1, first.Weapons!.RightHandWeapon!.Definition.Number);
        Assert.Equal([1, 3], rig.State.weaponsPickedUpList);
        // The scene callback switched on a second character; its controller destroys its own
        // object and leaves the first as the instance.
        Assert.True(rig.Characters[1].IsDestroyed);
        Assert.Same(rig.Characters[0].GetComponent<CharacterControllerAdaptation>(), CharacterControllerAdaptation.Instance);

        // Each time the model is switched on it takes over as the registry's player.
        SceneObjectsContainer.Instance!.player = null;
        rig.Characters[0].SetActive(false);
        rig.Characters[0].SetActive(true);
        Assert.Same(rig.Characters[0], SceneObjectsContainer.Instance.player);
        rig.Host.Step();
        // Switching the model off and on again must not hand out the owned weapons a second time.
        Assert.Equal([1, 3], first.Items.Items.Select(i => i.Number));
    }

    [Fact]
    public void Auto_lock_forces_strafe_and_the_lock_on_which_the_lock_on_button_never_changes()
    {
        CharacterHealth enemy = null!;
        using GameplayRig rig = AdaptedScene.Load((r, scene) =>
        {
            SceneObject dummy = scene.Create("Enemy");
            // The layer, collider and guard team make the dummy something the lock can pick as an
            // enemy.
            dummy.Layer = KitLayers.Npc;
            dummy.Transform.LocalPosition = new Vector3(1.2f, 0, 3);
            dummy.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            enemy = dummy.AddComponent(new CharacterHealth { team = Team.Guards });
        }, cameraRig: true);
        CameraRig camera = rig.Registry.thirdPersonCameraParentObject!.GetComponent<CameraRig>()!;
        PlayerLocomotion motor = AdaptedScene.Parts.Locomotion!;
        TargetLock melee = AdaptedScene.Player.GetComponent<MeleeTargetLock>()!;
        // The step between press and release gives the game one frame in which the control is
        // down. The release itself is seen by the next step.
        void Tap(string control)
        {
            TouchControls.Button(control).Press();
            rig.Host.Step();
            TouchControls.Button(control).Release();
        }

        Tap(KitControls.LockOn);
        // With auto-lock off, the lock-on button leaves the camera without a target even though an
        // enemy is present.
        Assert.Null(camera.LockTarget);
        Tap(KitControls.Strafe);
        Assert.True(motor.IsStrafing, "with auto-lock off the strafe input toggles strafe");
        Tap(KitControls.Strafe);
        Assert.False(motor.IsStrafing);

        rig.State.AutoLockOn = true;
        rig.Host.Step();
        Assert.Same(enemy.SceneObject, camera.LockTarget);
        Assert.True(motor.IsStrafing);
        // Both taps would undo a plain toggle, so unchanged lock and strafe afterwards show that
        // auto-lock overrides the buttons.
        Tap(KitControls.LockOn);
        Tap(KitControls.Strafe);
        Assert.Same(enemy.SceneObject, camera.LockTarget);
        Assert.True(motor.IsStrafing);

        // Busy with an action, the lock keeps its state until the camera has nothing to hold.
        motor.BeginAction();
        rig.Host.Step(3);
        Assert.Same(enemy.SceneObject, camera.LockTarget);
        // Killing the target during the action leaves the camera with nothing to hold, and the
        // lock drops although auto-lock is still on.
        enemy.Kill();
        rig.Host.Step(2);
        Assert.False(melee.IsLockOn);
        motor.EndAction();
        rig.Host.Step();
        // The lock comes back once the action ends, with the test's enemy already dead, so
        // IsLockOn does not mean that there is a live target.
        Assert.True(melee.IsLockOn);

        rig.State.AutoLockOn = false;
        rig.Host.Step();
        Assert.False(melee.IsLockOn);
        Tap(KitControls.LockOn);
        Assert.False(melee.IsLockOn);
    }

    [Fact]
    public void The_shooting_or_fighting_controls_and_the_aim_point_follow_the_weapon_in_hand()
    {
        using GameplayRig rig = AdaptedScene.Load();
        PlayerParts parts = AdaptedScene.Parts;
        UIObjectContainer ui = rig.Ui;
        (string Step, Action Act, bool Shooting, bool AimPoint)[] steps =
        [
            ("collect the pistol, taken in hand", () => parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol)), true, true),
            ("empty hands (slot 4)", () => parts.Slots!.SelectSlot(EquipSlots.UnarmedSlot), false, true),
            ("collect the shotgun, taken in hand", () => parts.Items!.Collect(new WeaponItem(StockWeapons.Shotgun)), true, false),
            ("an empty slot", () => parts.Slots!.SelectSlot(2), false, true),
            ("the shotgun's slot", () => parts.Slots!.SelectSlot(1), true, false),
            ("the pistol's slot", () => parts.Slots!.SelectSlot(0), true, true),
            ("the HUD hiding the aim point", () => ui.aimPointImage!.SetActive(false), true, false),
            ("putting away a gun that shows it", () => parts.Slots!.SelectSlot(EquipSlots.UnarmedSlot), false, false),
        ];
        // The aim point starts hidden, so the first step's pistol has to switch it on.
        Assert.False(ui.aimPointImage!.ActiveSelf);

        // The steps build on each other and cannot be reordered. Putting away the pistol leaves
        // the aim point as it was, shown after the second step and hidden after the last, where
        // the HUD had hidden it. Leaving the shotgun, which hides it, brings it back.
        foreach ((string step, Action act, bool shooting, bool aimPoint) in steps)
        {
            act();
            // Requiring the fighting panel to be the negation of the shooting panel rules out both
            // being shown or both hidden.
            Assert.True((shooting, !shooting, aimPoint) == (ui.justForShootingPannel!.ActiveSelf, ui.justForFightingPannel!.ActiveSelf, ui.aimPointImage.ActiveSelf),
                $"after {step}: shooting {ui.justForShootingPannel.ActiveSelf}, fighting {ui.justForFightingPannel.ActiveSelf}, aim point {ui.aimPointImage.ActiveSelf}");
        }
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(2, 30f)]
    [InlineData(3, 40f)]
    public void The_selected_character_multiplies_bullet_damage_and_the_shot_shakes_the_registry_camera(int character, float damage)
    {
        CharacterHealth target = null!;
        using GameplayRig rig = AdaptedScene.Load((r, scene) =>
        {
            SceneObject dummy = scene.Create("Target");
            dummy.Layer = KitLayers.Npc;
            dummy.Transform.LocalPosition = new Vector3(6, 0, 3);
            dummy.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            // With 1000 health the target survives the strongest case, so the health lost equals
            // the damage dealt.
            target = dummy.AddComponent(new CharacterHealth { team = Team.Guards, MaxHealth = 1000, CurrentHealth = 1000 });
        }, store: () => ProgressPrefsHandler.CurrentSelectedCharacter = character);
        WeaponHandler shooter = AdaptedScene.Parts.Weapons!;
        Assert.Same(rig.Characters[character], AdaptedScene.Player);
        // Zero spread makes the shot repeatable, and a base damage of 10 makes the multiplier
        // readable: character 0 deals 10, character 2 deals 30 and character 3 deals 40.
        AdaptedScene.Parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol with { Damage = 10, HipSpread = 0, AimSpread = 0, SpreadPerShot = 0 }));
        rig.Host.Step();

        Assert.True(shooter.FireNow());
        // The hit is read after two steps, which give the bullet time to land.
        rig.Host.Step(2);

        Assert.Equal(1000 - damage, target.CurrentHealth, 3);
        Assert.Same(rig.Registry.thirdPersonCameraAnimator, shooter.shakingAnimator);
    }

    [Fact]
    public void Equipping_by_weapon_number_takes_the_slot_of_its_place_in_the_level_list_and_ignores_weapons_not_there()
    {
        using GameplayRig rig = AdaptedScene.Load(store: () =>
        {
            ProgressPrefsHandler.WeaponPurchased = 0;
            ProgressPrefsHandler.WeaponPurchased = 2;
        });
        PlayerParts parts = AdaptedScene.Parts;
        parts.Items!.Collect(rig.Registry.items[3]);
        // Collecting puts the weapon into the player's slots, while this adds its number to the
        // level list that equipping searches; the test needs both.
        rig.State.WeaponsPickedUp = 3;
        EquipAreaAdaptation equip = EquipAreaAdaptation.OfPlayer()!;

        // The level list holds 0, 2 and 3, so weapon 3 is at place 2 and weapon 2 at place 1.
        // Weapon 1 is not in the list, so the request is ignored and weapon 2 stays in hand.
        foreach ((int number, int inHand) in new[] { (3, 3), (2, 2), (1, 2), (0, 0) })
        {
            equip.EquipByWeaponNumber(number);
            // The number stands on both sides so that a failure message names the case.
            Assert.Equal((number, inHand), (number, parts.Weapons!.RightHandWeapon!.Definition.Number));
        }
    }

    /// <summary>
    /// The limit only lowers health: 500 becomes 200, while 200 and 150 are kept. Current health
    /// must follow the lowered maximum.
    /// </summary>
    [Theory]
    [InlineData(500, 200)]
    [InlineData(200, 200)]
    [InlineData(150, 150)]
    public void A_melee_guard_starts_with_at_most_200_health(float configured, float expected)
    {
        MeleeGuard guard = null!;
        using GameplayRig rig = AdaptedScene.Load((r, scene) => guard = AdaptedScene.Guard(scene, new Vector3(5, 0, 8), health: configured));

        Assert.Equal((expected, expected), (guard.MaxHealth, guard.CurrentHealth));
    }

    [Fact]
    public void A_melee_guard_dying_counts_one_kill_plays_the_death_sound_at_0_3_and_makes_each_drop_once()
    {
        MeleeGuard guard = null!;
        using GameplayRig rig = AdaptedScene.Load((r, scene) =>
        {
            guard = AdaptedScene.Guard(scene, new Vector3(0, 0, 8));
            AdaptedScene.Drop(guard, "Cash A");
            AdaptedScene.Drop(guard, "Cash B");
        });
        MeleeGuardAdaptation adaptation = guard.GetComponent<MeleeGuardAdaptation>()!;
        Assert.Equal(2, adaptation.rewardsOnDeath!.Length);
        Assert.Equal(ButtonToEnable.StealthIcon, adaptation.displayAndAnimateButton!._buttonToEnable);
        // Standing behind the guard brings up the stealth icon, so that his death has something to
        // hide.
        AdaptedScene.StepBehind(rig, guard);
        Assert.True(rig.Ui.stealthIconButton!.ActiveSelf);

        guard.Health!.ReceiveDamage(60, Vector3.Zero, null);
        guard.Health.ReceiveDamage(60, Vector3.Zero, null);
        // Killing him again after the damage, then asking for the reward directly, checks that
        // neither the kill count nor the drops are repeated.
        guard.Health.Kill();
        adaptation.GiveReward();
        rig.Host.Step();

        Assert.Empty(rig.Host.Log.Messages(LogLevel.Error));
        Assert.Equal(1, rig.State.enemiesKilled);
        // Names are sorted because the order in which the drops are made does not matter here.
        Assert.Equal(["Cash A made", "Cash B made"], rig.Host.Scene.FindAll<Marker>().Select(m => m.SceneObject.Name).Order());
        Assert.False(adaptation.takedownVolume!.SceneObject.ActiveSelf);
        Assert.False(rig.Ui.stealthIconButton.ActiveSelf);
        PlayingSound death = Assert.Single(rig.Host.Runtime.Module<AudioWorld>().Playing, p => p.Source?.SceneObject.Name == "EnemyDeathAS");
        Assert.Same(Sounds.DeathGrunt, death.Clip);
        Assert.Equal(0.3f, death.Source!.Volume);

        // The sound's object is gone after 2.1 seconds, and the kill count has not moved in the
        // meantime.
        rig.Host.RunFor(2.1f);
        Assert.Null(rig.Host.Scene.FindObject("EnemyDeathAS"));
        Assert.Equal(1, rig.State.enemiesKilled);
    }
}
