/*
 * Plays level 1 with the player placed by hand and follows one action through all it touches. The
 * first test takes a guard down from behind and traces the result from icon and blocked controls
 * to kill count, dropped cash and the reward panel. The second starts with a bought weapon and
 * switches between unarmed and armed, checking that the HUD panels follow the hands. Coins,
 * purchases and the current level are static progress, so they are set before the scene loads.
 */
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>Level 1 played through the game's adaptations of the kit: a takedown from behind, and the weapons and panels of the HUD.</summary>
public sealed class TakedownRoadTests
{
    [Fact]
    public void A_night_shift_guard_taken_down_from_behind_counts_once_drops_his_cash_and_is_paid_for_at_the_end()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        SceneObject level = game.Registry.levels[1]!;
        MeleeGuard guard = level.GetComponentsInChildren<MeleeGuard>()[0];
        SceneObject icon = game.Ui.stealthIconButton!;
        // The scene may already hold cash, so the drop is counted against this number.
        int moneyBefore = game.Host.Scene.FindAll<MoneyPicker>().Count;

        // Once his round has turned him south, away from his partner, his back is open.
        Assert.True(game.Host.RunUntil(() => guard.Transform.Position.Z < level.Transform.Position.Z + 13, 8));
        // The point is 0.75 behind the guard in his own space, so it stays at his back whichever
        // way he faces.
        game.Player.Transform.Position = guard.Transform.TransformPoint(new Vector3(0, 0, -0.75f));
        // The icon needs two fixed steps to appear: after the first it must still be hidden, after
        // the second it must show. A change in update order would show up here.
        game.Host.Step(1, Clock.FixedStep);
        Assert.False(icon.ActiveSelf);
        game.Host.Step(1, Clock.FixedStep);
        Assert.True(icon.ActiveSelf, "the stealth icon did not show behind the guard");

        TouchButton takeDown = icon.GetComponent<TouchButton>()!;
        // The button is held over one frame so that the game sees the press before the release.
        takeDown.Press();
        game.Host.Step();
        takeDown.Release();
        Assert.True(game.Ui.controlsBloker!.ActiveSelf);
        Assert.True(guard.isUnderStealthAttack);
        // Starting the takedown moves the player from 0.75 to 0.245 behind the guard, with one
        // centimetre of tolerance.
        Assert.InRange(Vector3.Distance(game.Player.Transform.Position, guard.Transform.TransformPoint(new Vector3(0, 0, -0.245f))), 0, 0.01f);

        Assert.True(game.Host.RunUntil(() => guard.IsDead, 4), "the takedown did not kill the guard");
        Assert.True(game.Ui.hudPannel!.GetComponent<HitMarker>()!.ShowingKill, "the takedown showed no kill mark");
        game.Host.Step();
        Assert.Contains(game.Host.Runtime.Module<AudioWorld>().Playing, p => p.Source?.SceneObject.Name == "EnemyDeathAS" && p.Clip == game.Registry.enemyDeathSoundEffect && p.Source.Volume == 0.3f);
        Assert.False(icon.ActiveSelf);
        Assert.False(game.Ui.controlsBloker.ActiveSelf);
        List<MoneyPicker> money = game.Host.Scene.FindAll<MoneyPicker>();
        Assert.Equal(moneyBefore + 1, money.Count);
        // The dropped cash is not parented to the level, which tells it apart from cash placed
        // there. Single fails on no drop as well as on two.
        MoneyPicker drop = Assert.Single(money, m => !m.Transform.IsChildOf(level.Transform));
        Assert.InRange(Vector3.Distance(drop.Transform.Position, guard.Transform.TransformPoint(LevelMeleeGuard.DropOffset)), 0, 0.01f);
        // The extra second gives a second count of the same death time to show up before the total
        // is read.
        game.Host.RunFor(1);
        Assert.Equal(1, GameStateHandler.Instance!.enemiesKilled);

        game.Player.Transform.Position = drop.Transform.Position;
        game.Host.Step(3, Clock.FixedStep);
        // The player starts with 1000 coins and the dropped cash is worth 200.
        Assert.Equal(1000 + 200, ProgressPrefsHandler.Coins);

        game.Registry.levelController!.LevelWin();
        Assert.True(game.Host.RunUntil(() => game.Ui.levelWinPannel!.ActiveSelf, 3));
        LevelComplete complete = game.Ui.levelWinPannel!.GetComponent<LevelComplete>()!;
        // Buttons and total are awaited together, as the panel fills in over time. Of the 300, the
        // one kill gives 100.
        Assert.True(game.Host.RunUntil(() => complete.buttonsToEnable[0]!.ActiveSelf && complete.totalRewardText!.Text == "300", 8),
            $"the panel shows a total of {complete.totalRewardText!.Text}");
        Assert.Equal(("1", "100"), (complete.enemyKillCountText!.Text, complete.enemyKillRewardText!.Text));
        // The reward is added to the coins already picked up, giving 1500.
        Assert.Equal(1200 + 300, ProgressPrefsHandler.Coins);
    }

    [Fact]
    public void An_owned_weapon_is_in_hand_from_the_first_frame_and_the_gun_inventory_takes_it_back_in_hand()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.WeaponPurchased = 1;
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Host.Load(GameConstants.GamePlaySceneName);
        // Only one frame is run, so a weapon that came to hand later would fail the checks below.
        game.Host.Step();
        PlayerParts parts = PlayerParts.Of(game.Player);
        UIObjectContainer ui = game.Ui;

        Assert.Equal([1], parts.Items!.Items.Select(i => i.Number));
        Assert.Equal(1, parts.Weapons!.RightHandWeapon!.Definition.Number);
        // In order: shooting panel, fighting panel, aim point.
        Assert.Equal((true, false, true), (ui.justForShootingPannel!.ActiveSelf, ui.justForFightingPannel!.ActiveSelf, ui.aimPointImage!.ActiveSelf));

        // Going unarmed must swap the panels at once, as no frame is stepped before the check.
        parts.Slots!.SelectSlot(EquipSlots.UnarmedSlot);
        Assert.Equal((false, true), (ui.justForShootingPannel.ActiveSelf, ui.justForFightingPannel.ActiveSelf));
        GameController.Instance!.ShowInventory();
        game.Host.Step();
        // Single also proves that the inventory offers one button for the one owned weapon.
        TouchButton smg = ui.inventoryPannel!.GetComponentsInChildren<TouchButton>().Single();
        // The SMG sits in the first slot, so its button answers to the first slot's key.
        Assert.Equal((ControlNames.Weapon1, $"SMG\n{TouchControls.Bindings.Hint(ControlNames.Weapon1)}"), (smg.ControlName, smg.Label!.Text));
        smg.Click();

        Assert.Equal(1, parts.Weapons.RightHandWeapon?.Definition.Number);
        Assert.Equal((true, false), (ui.justForShootingPannel.ActiveSelf, ui.justForFightingPannel.ActiveSelf));
        Assert.False(ui.inventoryPannel.ActiveSelf);

        GameStateHandler.Instance!.AutoLockOn = true;
        game.Host.Step();
        // Lock-on reaches the player's movement only through a frame, hence the step before this
        // check.
        Assert.True(parts.Locomotion!.IsStrafing);
    }
}
