/*
 * Drives the game controller through a loaded gameplay scene and checks what pause, restart,
 * auto-lock, the gun inventory and the touch buttons do to the HUD, the time scale and the stored
 * preferences. Loaded builds the rig, loads the scene and runs one step, and a test's configure
 * callback can add objects before that. Anything the scene reads while loading has to be set
 * before Load, which is why the auto-lock timing test builds its rig by hand.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Player;

public sealed class GameControllerTests
{
    /// <summary>
    /// The caller owns the returned rig and disposes it with a using declaration.
    /// </summary>
    private static GameplayRig Loaded(Action<GameplayRig, SceneBuild>? configure = null)
    {
        var rig = new GameplayRig(configure: configure);
        rig.Load();
        rig.Host.Step();
        return rig;
    }

    [Fact]
    public void Pause_slows_the_game_to_a_twentieth_and_swaps_the_controls_for_the_pause_menu_and_resume_undoes_it()
    {
        using GameplayRig rig = Loaded();
        rig.Controller.Pause();
        // 0.05 is one twentieth of normal speed; comparing a tuple checks both canvases and the
        // time scale in one assertion.
        Assert.Equal((true, false, 0.05f), (rig.Ui.PauseCanvas!.ActiveSelf, rig.Ui.TouchControlsCanvas!.ActiveSelf, GameTime.Scale));

        rig.Controller.Resume();
        Assert.Equal((false, true, 1f), (rig.Ui.PauseCanvas.ActiveSelf, rig.Ui.TouchControlsCanvas.ActiveSelf, GameTime.Scale));
    }

    [Theory]
    [InlineData(true, GameConstants.GamePlaySceneName)]
    [InlineData(false, GameConstants.MainMenuSceneName)]
    public void Restart_and_home_from_the_pause_menu_run_the_next_scene_at_full_speed(bool restart, string scene)
    {
        using GameplayRig rig = Loaded();
        // Set before the reload so that the restarted scene has a level number to pick up, checked
        // below through ActiveLevel.
        ProgressPrefsHandler.CurrentLevel = 2;
        rig.Controller.Pause();
        if (restart)
        {
            rig.Controller.Restart();
        }
        else
        {
            rig.Controller.Home();
        }
        // The scene change is not complete when Restart or Home returns, so the load is run to its
        // end before the scene name is read.
        rig.FinishLoading();

        Assert.Equal((scene, 1f), (rig.SceneName, GameTime.Scale));
        if (restart)
        {
            Assert.Equal(2, SceneObjectsContainer.Instance!.ActiveLevel);
        }
    }

    [Fact]
    public void Ready_for_fight_locks_on_for_2_seconds_then_stores_auto_lock_off_while_the_toggle_still_shows_on()
    {
        using var rig = new GameplayRig();
        // Stored before Load because the toggle takes its starting state from this preference.
        rig.Host.Preferences.SetInt("isAutoLockOn", 1);
        rig.Load();
        Toggle toggle = rig.Ui.autoLockInputToggleButton!;
        Assert.True(toggle.IsOn);

        rig.Controller.ReadyForFight();
        rig.Host.RunFor(1.5f);
        rig.Controller.ReadyForFight();
        // The presses come at 0 and 1.5 seconds. At 3.4 the first press's end at 2.0 has passed
        // without effect, and the lock goes off between here and 3.6, since the second press runs
        // out at 3.5.
        rig.Host.RunFor(1.9f);
        Assert.True(rig.State.AutoLockOn, "a second press starts the two seconds again");

        rig.Host.RunFor(0.2f);
        Assert.False(rig.State.AutoLockOn);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, rig.Host.Preferences.GetInt("isAutoLockOn", -1));
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void The_auto_lock_toggle_stores_its_value_as_the_level_s_choice()
    {
        using GameplayRig rig = Loaded();
        Toggle toggle = rig.Ui.autoLockInputToggleButton!;
        Assert.False(toggle.IsOn);
        // Connects the toggle to the controller in the test, so each change of IsOn reaches
        // ToggleAutoLockInput.
        toggle.OnValueChanged.AddListener(_ => rig.Controller.ToggleAutoLockInput());

        toggle.IsOn = true;
        Assert.True(rig.State.AutoLockOn);
        Assert.Equal(1, rig.Host.Preferences.GetInt("isAutoLockOn", -1));
        toggle.IsOn = false;
        Assert.Equal(0, rig.Host.Preferences.GetInt("isAutoLockOn", -1));
    }

    [Fact]
    public void The_gun_inventory_shows_the_owned_and_the_picked_up_guns_only()
    {
        SceneObject[] guns = [];
        using GameplayRig rig = Loaded((r, scene) =>
        {
            guns = [.. Enumerable.Range(0, 4).Select(i => new SceneObject($"Gun {i}"))];
            foreach (SceneObject gun in guns)
            {
                gun.Transform.SetParent(r.Ui.inventoryPannel!.Transform, keepWorldPose: false);
                // Guns start hidden, so an active one at the end was switched on by opening the
                // inventory.
                gun.SetActive(false);
            }
            r.Ui.inventoryPannel!.AddComponent(new GunsOnGunInventorySelection { guns = guns });
        });
        rig.Host.Preferences.SetInt("Weapon1", 1);
        // Gun 1 counts as owned through the preference and gun 3 as picked up through the level
        // state, which gives the pattern off, on, off, on.
        rig.State.WeaponsPickedUp = 3;

        rig.Controller.ShowInventory();
        Assert.True(rig.Ui.inventoryPannel!.ActiveSelf);
        Assert.Equal([false, true, false, true], guns.Select(g => g.ActiveSelf));
        rig.Controller.HideInventory();
        Assert.False(rig.Ui.inventoryPannel.ActiveSelf);
    }

    [Fact]
    public void The_aim_switch_holds_the_aim_control_from_one_click_to_the_next()
    {
        TouchButton aim = null!;
        AimButtonToggleState toggle = null!;
        using GameplayRig rig = Loaded((r, scene) =>
        {
            aim = UiFactory.TouchButton(r.Ui.TouchControlsCanvas!.GetComponent<UiRect>()!, "Aim", ControlNames.Aim, "Aim");
            toggle = aim.SceneObject.AddComponent(new AimButtonToggleState { aimButton = aim });
        });
        ControlButton control = aim.Control;

        toggle.AimButtonPressed();
        // No release is sent, so a control still held after three frames is held by the toggle and
        // not by a finger.
        rig.Host.Step(3);
        Assert.True(control.IsHeld && toggle.isAiming);
        toggle.AimButtonPressed();
        Assert.False(control.IsHeld || toggle.isAiming);
    }

    [Fact]
    public void Hiding_a_held_button_lets_its_control_go()
    {
        TouchButton kick = null!;
        using GameplayRig rig = Loaded((r, scene) =>
        {
            kick = UiFactory.TouchButton(r.Ui.TouchControlsCanvas!.GetComponent<UiRect>()!, "Kick", ControlNames.Kick, "Kick");
            kick.SceneObject.AddComponent<OnDisableButton>();
        });
        kick.Press();
        rig.Host.Step();
        Assert.True(kick.Control.IsHeld);

        // Switching off the parent canvas also disables the components on the button below it, and
        // the control must be free at once, with no step in between.
        rig.Ui.TouchControlsCanvas!.SetActive(false);
        Assert.False(kick.Control.IsHeld);
    }
}
