/*
 * Plays a stealth takedown from the key press to the guard's death and checks the pinned player,
 * the blocked controls and the guard's disabled parts. TakeDown loads a guard, places the player
 * behind him and presses the action, so every test starts with the attack already under way. The
 * tests then run the clock past the two-second mark, with the level state changed or the guard
 * killed early in some cases.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests.Player;

public sealed class TakedownTests
{
    private static readonly Vector3 GuardAt = new(0, 0, 8);

    /// <summary>
    /// Ownership of the rig passes to the caller, and each test therefore puts it into a using
    /// declaration straight away.
    /// </summary>
    private static (GameplayRig Rig, MeleeGuard Guard) TakeDown(bool agent = true)
    {
        MeleeGuard guard = null!;
        GameplayRig rig = AdaptedScene.Load((r, scene) => guard = AdaptedScene.Guard(scene, GuardAt, agent: agent));
        AdaptedScene.StepBehind(rig, guard);
        AdaptedScene.PressAction(rig);
        return (rig, guard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_takedown_pins_the_player_behind_the_guard_blocks_the_controls_for_2_seconds_and_ends_with_his_death(bool agent)
    {
        (GameplayRig rig, MeleeGuard guard) = TakeDown(agent);
        using GameplayRig _ = rig;
        SceneObject blocker = rig.Ui.controlsBloker!;
        SetPlayerPosition takedown = guard.TakedownVolume!.GetComponent<SetPlayerPosition>()!;
        // The pose lies 0.245 units behind the guard, at z 7.755.
        var pose = GuardAt + new Vector3(0, 0, -0.245f);

        Assert.True(takedown.animationTriggeredFlag);
        Assert.True(blocker.ActiveSelf);
        Assert.True(guard.isUnderStealthAttack);
        Assert.False(guard.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(agent, takedown.navigationAgent is not null);
        // Without an agent the fallback makes this check pass, as does the matching one after the
        // block ends.
        Assert.False(takedown.navigationAgent?.Enabled ?? false);
        Assert.InRange(Vector3.Distance(AdaptedScene.Player.Transform.Position, pose), 0, 1e-3f);

        // Pinned: wherever the player is pushed, the next frame puts him back on the pose.
        AdaptedScene.Player.Transform.Position = new Vector3(4, 0, 4);
        rig.Host.Step();
        Assert.InRange(Vector3.Distance(AdaptedScene.Player.Transform.Position, pose), 0, 1e-3f);
        Assert.Equal(guard.Transform.Rotation, AdaptedScene.Player.Transform.Rotation);

        rig.Host.RunFor(1.85f);
        Assert.True(blocker.ActiveSelf, "the controls came back before 2 seconds");
        rig.Host.RunFor(0.2f);
        Assert.False(blocker.ActiveSelf, "the controls stayed blocked after 2 seconds");
        Assert.True(takedown.navigationAgent?.Enabled ?? true);
        // The agent comes back with the controls, but the collider stays off.
        Assert.False(guard.GetComponent<CapsuleCollider>()!.Enabled);

        Assert.True(rig.Host.RunUntil(() => guard.IsDead, 3));
        Assert.False(guard.TakedownVolume.SceneObject.ActiveSelf);
        // This is the same push as before, about 5.5 units from the pose. With the guard dead the
        // player must stay there instead of being pulled back.
        AdaptedScene.Player.Transform.Position = new Vector3(4, 0, 4);
        rig.Host.Step(2);
        Assert.True(Vector3.Distance(AdaptedScene.Player.Transform.Position, pose) > 3, "the player is still pinned after the guard's death");
        Assert.True(takedown.animationTriggeredFlag);
    }

    [Theory]
    [InlineData("won")]
    [InlineData("failed")]
    [InlineData("paused")]
    public void The_controls_stay_blocked_when_the_level_is_over_or_paused_as_the_2_seconds_end(string state)
    {
        (GameplayRig rig, MeleeGuard guard) = TakeDown();
        using GameplayRig _ = rig;
        GameStateHandler level = rig.State;
        // The flag is set while the controls are still blocked, so it is already in place when the
        // two seconds run out.
        switch (state)
        {
            case "won": level.isGameWin = true; break;
            case "failed": level.isGameFail = true; break;
            default: level.isGamePaused = true; break;
        }

        rig.Host.RunFor(2.2f);

        Assert.True(rig.Ui.controlsBloker!.ActiveSelf);
        // The guard's agent stays disabled too, so the whole end-of-block step is held back and
        // not just the HUD part.
        Assert.False(guard.Agent!.Enabled);
    }

    [Fact]
    public void A_guard_killed_before_the_2_seconds_are_up_does_not_leave_the_controls_blocked()
    {
        (GameplayRig rig, MeleeGuard guard) = TakeDown();
        using GameplayRig _ = rig;
        rig.Host.RunFor(0.5f);

        // Death comes about 1.5 seconds before the normal unblocking, so the controls have to be
        // given back by the death itself.
        guard.Health!.Kill();
        rig.Host.Step();

        Assert.False(guard.TakedownVolume!.SceneObject.ActiveSelf);
        Assert.False(rig.Ui.controlsBloker!.ActiveSelf);
    }
}
