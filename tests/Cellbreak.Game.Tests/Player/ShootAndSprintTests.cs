/*
 * Checks what the shoot and sprint buttons do to the kit player's aiming, sprint and input flags,
 * and how a shot alerts guards. Loaded builds a rig with kit players and steps once, after which
 * the tests reach the shooter, input and motor through the scene registry. Most calls go straight
 * to the controller, while the sprint button test wires a real touch button to it. The delays run
 * on game time, so the tests move the clock with RunFor or Step.
 */
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests.Player;

public sealed class ShootAndSprintTests
{
    /// <summary>
    /// Kit players are requested because the tests use the registry's PlayerShooter, PlayerInput
    /// and PlayerMotor without null checks.
    /// </summary>
    private static GameplayRig Loaded(Action<GameplayRig, SceneBuild>? configure = null)
    {
        var rig = new GameplayRig(kitPlayers: true, configure: configure);
        rig.Load();
        rig.Host.Step();
        return rig;
    }

    [Fact]
    public void Shooting_keeps_the_player_aiming_until_3_seconds_after_the_last_release()
    {
        using GameplayRig rig = Loaded();
        SceneObjectsContainer registry = SceneObjectsContainer.Instance!;
        WeaponHandler shooter = registry.PlayerShooter!;
        PlayerControls input = registry.PlayerInput!;

        rig.Controller.ShootButtonPressedDown();
        Assert.True(shooter.AlwaysAiming && input.isShootingButtonPressed);
        rig.Controller.ShootButtonPressedUp();
        Assert.False(input.isShootingButtonPressed);
        rig.Host.RunFor(2);
        rig.Controller.ShootButtonPressedDown();
        rig.Host.RunFor(0.5f);
        rig.Controller.ShootButtonPressedUp();

        // The first release, at 0 seconds, would have ended aiming at 3.0, but the press at 2.0
        // cancels that. The second release comes at 2.5, so aiming still holds at 5.4 and is over
        // by 5.6.
        rig.Host.RunFor(2.9f);
        Assert.True(shooter.AlwaysAiming, "the first release's switch-off was cancelled by the second press");
        rig.Host.RunFor(0.2f);
        Assert.False(shooter.AlwaysAiming);
    }

    [Fact]
    public void Pressing_shoot_ends_a_sprint()
    {
        using GameplayRig rig = Loaded();
        PlayerLocomotion motor = SceneObjectsContainer.Instance!.PlayerMotor!;
        TouchControls.MoveStick.Set(new System.Numerics.Vector2(0, 1));
        rig.Host.Step(2);
        motor.IsSprinting = true;
        // Confirms that the sprint really started; otherwise the last assertion would pass without
        // the shoot button doing anything.
        Assert.True(motor.IsSprinting);

        rig.Controller.ShootButtonPressedDown();
        Assert.False(motor.IsSprinting);
    }

    [Fact]
    public void A_shot_alerts_the_guards_at_once_and_then_at_most_once_every_7_seconds()
    {
        MeleeGuard guard = null!;
        AI brain = null!;
        using GameplayRig rig = Loaded((r, scene) =>
        {
            guard = scene.Create("Guard").AddComponent(new MeleeGuard { aggressiveAtFirstSight = false, fieldOfView = 90, maxDetectDistance = 8 });
            brain = scene.Create("Armed guard").AddComponent(new AI { agrasiveAtFistSight = false });
        });
        var alertedAt = new List<float>();
        void ReleaseAt(float time)
        {
            while (GameTime.Now < time)
            {
                // Steps are capped at a quarter of a second, and the last one overshoots by 0.0001
                // so that rounding cannot leave the clock just short of the target.
                rig.Host.Step(1, MathF.Min(0.25f, time - GameTime.Now + 1e-4f));
            }
            // Both alert marks are reset before the release, so a field of view of 180 afterwards
            // can only come from this shot.
            guard.fieldOfView = 90;
            brain.agrasiveAtFistSight = false;
            rig.Controller.ShootButtonPressedUp();
            if (guard.fieldOfView == 180)
            {
                alertedAt.Add(time);
                Assert.True(brain.agrasiveAtFistSight, "the brains are alerted with the melee guards");
            }
            else
            {
                Assert.False(brain.agrasiveAtFistSight);
            }
        }

        // The release at 100 alerts at once. 104 is only 4 seconds later and stays quiet, 107.5 is
        // 7.5 seconds after the last alert and counts, and 107.6 follows that one by 0.1 seconds.
        foreach (float time in new[] { 100f, 104f, 107.5f, 107.6f })
        {
            ReleaseAt(time);
        }

        Assert.Equal([100f, 107.5f], alertedAt);
        Assert.True(guard.aggressiveAtFirstSight);
        // Detection distance was 8 and is not reset between releases, so it shows the lasting
        // effect of the alerts.
        Assert.Equal(20, guard.maxDetectDistance);
        Assert.Equal([guard], rig.Controller.meleeEnemies);
        Assert.Equal([brain], rig.Controller.enemiesShooting);
    }

    [Fact]
    public void The_sprint_button_holds_the_run_flag_and_hiding_it_while_held_lets_go()
    {
        TouchButton sprint = null!;
        using GameplayRig rig = Loaded((r, scene) =>
        {
            sprint = UiFactory.TouchButton(r.Ui.TouchControlsCanvas!.GetComponent<UiRect>()!, "Sprint", ControlNames.Sprint, "Sprint");
            sprint.SceneObject.AddComponent<DisableButtonsFunctionOnDisable>();
            // The run flag is set by these listeners, while the component added above handles the
            // button being hidden during a press.
            sprint.OnPressed.AddListener(() => GameController.Instance?.SprintButtonPressedDown());
            sprint.OnReleased.AddListener(() => GameController.Instance?.SprintButtonPressedUp());
        });
        PlayerControls input = SceneObjectsContainer.Instance!.PlayerInput!;

        sprint.Press();
        Assert.True(input.isRunningButtonPressed);
        sprint.Release();
        Assert.False(input.isRunningButtonPressed);

        sprint.Press();
        rig.Host.Step();
        // No Release is sent here; hiding the canvas alone has to clear both the run flag and the
        // held control.
        rig.Ui.TouchControlsCanvas!.SetActive(false);
        Assert.False(input.isRunningButtonPressed);
        Assert.False(sprint.Control.IsHeld);
    }

    [Fact]
    public void Letting_go_of_sprint_on_hide_tolerates_a_missing_player_input()
    {
        using var rig = new GameplayRig(kitPlayers: false);
        rig.Load();
        SceneObjectsContainer.Instance!.player = null;
        rig.Controller.SprintButtonPressedUpOnDisable();
        // The second call has a player again, but one from a rig built without kit players.
        // Neither call may log an error.
        SceneObjectsContainer.Instance.player = rig.Characters[0];
        rig.Controller.SprintButtonPressedUpOnDisable();

        Assert.Empty(rig.Host.Log.Messages(LogLevel.Error));
    }
}
