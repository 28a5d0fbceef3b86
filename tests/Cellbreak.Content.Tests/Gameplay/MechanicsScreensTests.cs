/*
 * Checks the overlay screens of the gameplay scene: that the registry and the keypad's static
 * instance lead to them, that they start hidden, and that keys and taps reach the right one. Each
 * test loads its own game, opens a screen directly instead of playing up to it, and then reads the
 * state that the input left behind.
 */
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>The mechanics' screens in the gameplay scene: where the registry finds them, and how the keys work them.</summary>
public sealed class MechanicsScreensTests
{
    [Fact]
    public void The_dialogue_displays_pictures_capture_cut_scene_blood_and_keypad_are_in_the_scene_and_hidden()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        SceneObjectsContainer r = game.Registry;

        Assert.NotNull(r.typeWritterEffect);
        Assert.NotNull(r.typeWritterEffectContinues);
        Assert.NotSame(r.typeWritterEffect, r.typeWritterEffectContinues);
        Assert.False(r.typeWritterEffect!.timeScaleFlag);
        Assert.True(r.typeWritterEffectContinues!.timeScaleFlag);
        Assert.All(new[] { r.typeWritterEffect.SceneObject, r.continueChatParent, r.playerChatImage, r.otherChatImage, r.levelFailCutScene!.SceneObject },
            o => Assert.False(o!.ActiveInHierarchy, $"{o!.Name} shows at the start"));
        Assert.True(r.levelFailCutScene.waitTime >= 2);
        Assert.NotNull(r.bloodDamageEffect);
        LockSystem keypad = LockSystem.Instance!;
        Assert.Equal(4, keypad.hitsText.Length);
        Assert.False(keypad.lockSystemCanvas!.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void At_the_open_keypad_the_number_keys_type_Backspace_clears_and_Escape_cancels_and_the_weapon_keys_change_nothing()
    {
        using var game = new GameScenes();
        // Set before the load so that the scene starts with a weapon in hand, which the weapon-key
        // checks below need.
        ProgressPrefsHandler.WeaponPurchased = 0;
        game.Load(GameConstants.GamePlaySceneName);
        var pilot = new Pilot(game);
        LockSystem keypad = LockSystem.Instance!;
        WeaponHandler weapons = game.Registry.PlayerShooter!;
        Assert.NotNull(weapons.RightHandWeapon);

        keypad.DisplayLockCnvas();
        game.Host.Step(2);
        pilot.Key(Key.Digit5);
        pilot.Key(Key.Digit0);
        // Digits fill the four places from the left, and dashes mark those still empty.
        Assert.Equal("50--", keypad.typedText!.Text);
        Assert.NotNull(weapons.RightHandWeapon);
        Assert.False(game.Registry.PlayerCombatInput!.acceptInput);
        // One Backspace empties the whole entry, not just the last digit: "50--" becomes "----".
        pilot.Key(Key.Backspace);
        Assert.Equal("----", keypad.typedText.Text);

        // A digit is typed first so that the cancel has something to clear.
        pilot.Key(Key.Digit1);
        pilot.Key(Key.Escape);
        Assert.False(keypad.lockSystemCanvas!.ActiveSelf);
        Assert.Equal("----", keypad.typedText.Text);
        Assert.False(game.Ui.PauseCanvas!.ActiveSelf, "Escape at the keypad paused the game");
        Assert.True(game.Registry.PlayerCombatInput.acceptInput);
        // The counter-check: with the keypad closed, the same key does put the weapon away, so its
        // lack of effect earlier came from the open keypad.
        pilot.Key(Key.Digit5);
        Assert.Null(weapons.RightHandWeapon);
    }

    [Fact]
    public void A_tap_on_the_conversation_panel_moves_the_conversation_on_as_Enter_does()
    {
        using var game = new GameScenes();
        game.Load(GameConstants.GamePlaySceneName);
        // Set by hand to put the conversation in the state of a line waiting for the player; the
        // click must clear it.
        ChatInstanceContinues.doWait = true;

        game.Registry.continueChatParent!.SetActive(true);
        game.Host.Step();
        game.Registry.continueChatParent.GetComponentInChildren<Button>()!.Click();

        Assert.False(ChatInstanceContinues.doWait);
    }
}
