/*
 * Checks what a LevelController does at the start, on a win, on a fail and on a capture, including
 * the waits between the steps and the progress it stores. Each test starts a GameplayRig, mostly
 * through Started, triggers an ending on the live controller and runs the host to just before or
 * just after a deadline. Results are read from the panels' active state, the game state flags and
 * the static progress store. Where a repeat must not happen, an EnableCounter on the panel or cut
 * scene counts how often it is switched on.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Level;

public sealed class LevelControllerTests
{
    /// <summary>
    /// Progress is written before Load because the level is chosen from it as the scene starts.
    /// Twelve groups give every index from 0 to 11 its own level, and the one extra frame lets the
    /// start code run.
    /// </summary>
    private static GameplayRig Started(int level = 0, int unlocked = 1)
    {
        var rig = new GameplayRig(levels: 12);
        ProgressPrefsHandler.CurrentLevel = level;
        ProgressPrefsHandler.UnlockedLevel = unlocked;
        rig.Load();
        rig.Host.Step();
        return rig;
    }

    [Fact]
    public void On_start_the_player_takes_the_level_start_pose_and_the_camera_the_level_far_clip()
    {
        using GameplayRig rig = Started(level: 2, unlocked: 3);
        Transform player = SceneObjectsContainer.Instance!.player!.Transform;

        // Level 2 has its start at x = 10 * 2.
        Assert.Equal(new Vector3(20, 0, 3), player.Position);
        // A dot product near 1 means nearly equal rotations, which tolerates rounding where an
        // exact comparison could fail.
        Assert.True(Quaternion.Dot(Rotations.Euler(0, 90, 0), player.Rotation) > 0.9999f);
        Assert.Equal(42, SceneObjectsContainer.Instance.thirdPersonCamera!.FarClip);
    }

    [Fact]
    public void A_win_hides_the_controls_at_once_and_shows_the_panel_and_advances_only_after_the_wait()
    {
        using GameplayRig rig = Started();
        rig.LevelController!.LevelWin();

        Assert.True(rig.State.isGameWin);
        Assert.False(rig.Ui.TouchControlsCanvas!.ActiveSelf);
        Assert.False(rig.Ui.hudPannel!.ActiveSelf);
        // The default wait is two seconds: at 1.9 nothing may have been shown or stored, and at
        // 1.9 + 0.15 = 2.05 both must have happened.
        rig.Host.RunFor(1.9f);
        Assert.False(rig.Ui.levelWinPannel!.ActiveSelf);
        Assert.Equal(0, ProgressPrefsHandler.CurrentLevel);

        rig.Host.RunFor(0.15f);
        Assert.True(rig.Ui.levelWinPannel.ActiveSelf);
        Assert.Equal((1, 2), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));
        Assert.False(rig.Ui.fadeInImage!.ActiveSelf);
    }

    [Fact]
    public void Two_wins_within_the_wait_show_the_panel_once_and_advance_the_stored_level_once()
    {
        using GameplayRig rig = Started(level: 4, unlocked: 8);
        int shown = 0;
        // The panel is still inactive here, so adding the counter does not count as a showing.
        rig.Complete.SceneObject.AddComponent(new EnableCounter { OnEnabled = () => shown++ });
        rig.LevelController!.LevelWin();
        rig.Host.RunFor(1);
        // With its shorter wait this second win would be due at 1.1 s, ahead of the first at 2 s;
        // the run goes on to 4 s, so either one doubling up would be counted.
        rig.LevelController.LevelWinWithWaitTime(0.1f);
        rig.Host.RunFor(3);

        Assert.Equal(1, shown);
        // Level 4 is not the highest of 8 unlocked, so only the current level moves.
        Assert.Equal((5, 8), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));
    }

    /// <summary>
    /// The unlocked count grows only when it equals the level index plus one: index 2 with 3
    /// unlocked opens a fourth, while index 0 or 5 with 3 unlocked leaves it at 3. The current
    /// level goes up in either case, and both values stay at the largest int instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3, 4)]    // the highest unlocked level: the next one opens
    [InlineData(0, 3, 1, 3)]    // an older level replayed: only the current level moves on
    [InlineData(11, 12, 12, 13)] // the last level: the stored level points past the last group
    [InlineData(5, 3, 6, 3)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue, int.MaxValue)]   // the counters stop at the largest int
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_win_unlocks_the_next_level_only_from_the_highest_unlocked_one_and_always_advances(int level, int unlocked, int nextLevel, int nextUnlocked)
    {
        using GameplayRig rig = Started(level, unlocked);
        // The rows near the largest int name none of the twelve groups, yet an active controller
        // is still expected here.
        rig.LevelController!.LevelWinWithWaitTime(0.5f);
        rig.Host.RunFor(0.6f);

        Assert.Equal((nextLevel, nextUnlocked), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));
    }

    [Fact]
    public void The_story_s_last_level_unlocks_on_a_win_but_stays_the_stored_level_as_no_level_follows_it()
    {
        using GameplayRig rig = Started(level: 11, unlocked: 12);
        rig.LevelController!.isLastLevel = true;
        rig.LevelController.LevelWinWithWaitTime(0.5f);
        rig.Host.RunFor(0.6f);

        Assert.True(rig.Ui.levelWinPannel!.ActiveSelf);
        // The unlocked count still rises from 12 to 13, but the current level stays at 11, since
        // the last-level flag holds it back.
        Assert.Equal((11, 13), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));
    }

    [Fact]
    public void A_fail_fades_after_2_seconds_then_shows_the_cut_scene_and_the_panel_after_4_and_stores_nothing()
    {
        using GameplayRig rig = Started(level: 3, unlocked: 4);
        int coins = ProgressPrefsHandler.Coins;
        rig.LevelController!.LevelFail();
        // The second call must not start another sequence or disturb the timing of the first.
        rig.LevelController.LevelFail();

        Assert.True(rig.State.isGameFail);
        Assert.False(rig.Ui.TouchControlsCanvas!.ActiveSelf);
        rig.Host.RunFor(2.05f);
        Assert.True(rig.Ui.fadeInImage!.ActiveSelf);
        Assert.False(rig.Ui.levelFailPannel!.ActiveSelf);
        // 2.05 + 2 = 4.05 s, just past the moment the panel is due.
        rig.Host.RunFor(2);
        Assert.True(rig.CutScene.ActiveSelf);
        Assert.True(rig.Ui.levelFailPannel.ActiveSelf);
        Assert.Equal((3, 4, coins), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel, ProgressPrefsHandler.Coins));
    }

    [Fact]
    public void A_second_fail_while_the_first_runs_neither_plays_the_cut_scene_again_nor_shows_the_panel_again()
    {
        using GameplayRig rig = Started();
        int cutScenes = 0, panels = 0;
        // Both objects are inactive at this point, so the counters start at zero.
        rig.CutScene.AddComponent(new EnableCounter { OnEnabled = () => cutScenes++ });
        rig.Fail.SceneObject.AddComponent(new EnableCounter { OnEnabled = () => panels++ });
        // The alarm goes off, and a second later the player dies.
        rig.LevelController!.LevelFail();
        rig.Host.RunFor(1);
        // Fails the level by the route of a player's death, in place of a second direct call to
        // LevelFail.
        rig.Characters[0].AddComponent<OnPlayerDeath>().OnPlayerDeathFunc();
        rig.Host.RunFor(3.1f);
        Assert.Equal((1, 1), (cutScenes, panels));

        // The cut scene plays out and switches itself off; the player reads the panel.
        rig.CutScene.SetActive(false);
        // A second sequence begun at 1 s would show its panel at 5 s. The run has reached 4.1 s,
        // so three more seconds cover that moment.
        rig.Host.RunFor(3);
        Assert.Equal((1, 1), (cutScenes, panels));
        Assert.False(rig.CutScene.ActiveSelf);
    }

    [Fact]
    public void Dying_while_the_win_waits_still_fails_the_level_and_both_panels_end_up_shown()
    {
        using GameplayRig rig = Started();
        rig.LevelController!.LevelWin();
        rig.Host.RunFor(0.5f);
        rig.Characters[0].AddComponent<OnPlayerDeath>().OnPlayerDeathFunc();
        // The win panel is due at 2 s and the failed panel at 0.5 + 4 = 4.5 s; the run ends at 5.5
        // s.
        rig.Host.RunFor(5);

        Assert.True(rig.State.isGameWin && rig.State.isGameFail);
        Assert.True(rig.Ui.levelWinPannel!.ActiveSelf);
        Assert.True(rig.Ui.levelFailPannel!.ActiveSelf);
        // The win still advances the stored level, even though the fail came during its wait.
        Assert.Equal(1, ProgressPrefsHandler.CurrentLevel);
    }

    [Fact]
    public void Each_capture_fades_at_once_and_shows_the_cut_scene_2_seconds_later_without_the_failed_panel()
    {
        using GameplayRig rig = Started();
        rig.LevelController!.PlayerCaught();
        rig.Host.RunFor(1);
        rig.LevelController.PlayerCaught();
        Assert.True(rig.Ui.fadeInImage!.ActiveSelf);
        rig.CutScene.SetActive(false);

        // At 2.05 s the cut scene of the first capture is on; the one from the capture at 1 s is
        // due at 3 s. Switching the object off in between lets the second showing be seen
        // separately.
        rig.Host.RunFor(1.05f);
        Assert.True(rig.CutScene.ActiveSelf);
        rig.CutScene.SetActive(false);
        rig.Host.RunFor(1);
        Assert.True(rig.CutScene.ActiveSelf, "the second capture runs its own sequence");
        Assert.False(rig.Ui.levelFailPannel!.ActiveSelf);
        // A capture is not a failed level: the state flag stays clear and the touch controls stay
        // on.
        Assert.False(rig.State.isGameFail);
        Assert.True(rig.Ui.TouchControlsCanvas!.ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_capture_cut_scene_still_reaches_its_failed_panel()
    {
        // The callback runs after the rig has assigned the cut scene, so the null is what the
        // controller finds.
        using var rig = new GameplayRig(configure: (r, _) => r.Registry.levelFailCutScene = null);
        rig.Load();
        rig.LevelController!.LevelFail();
        rig.Host.RunFor(4.1f);

        Assert.True(rig.Ui.levelFailPannel!.ActiveSelf);
    }

    [Fact]
    public void The_end_waits_stretch_while_the_game_is_slowed_down()
    {
        using GameplayRig rig = Started();
        GameTime.Scale = 0.05f;
        rig.LevelController!.LevelWin();
        // At a scale of 0.05 sixty frames add very little game time, so the two-second wait is far
        // from over.
        rig.Host.Step(60);

        Assert.False(rig.Ui.levelWinPannel!.ActiveSelf);
        // The scale is still 0.05 here; RunFor advances two seconds of game time, and that
        // completes the wait.
        rig.Host.RunFor(2);
        Assert.True(rig.Ui.levelWinPannel.ActiveSelf);
    }

    [Fact]
    public void The_scene_bound_control_hiders_switch_off_their_panels()
    {
        using GameplayRig rig = Started();
        rig.LevelController!.DisableControlCanvas();
        Assert.False(rig.Ui.playersControlPannel!.ActiveSelf);
        rig.LevelController.DisableControlCanvasLevel_10();
        // Joined with "or", so a single one of the three objects left on fails the check.
        Assert.False(rig.Ui.justForFightingPannel!.ActiveSelf || rig.Ui.justForShootingPannel!.ActiveSelf || rig.Ui.jumpButton!.ActiveSelf);
    }
}

/// <summary>Counts how often its object is switched on.</summary>
internal sealed class EnableCounter : Behaviour
{
    /// <summary>
    /// Set in the object initializer, so the callback is in place before the component is added to
    /// an object. With none set, being switched on does nothing.
    /// </summary>
    public Action? OnEnabled { get; init; }

    protected override void OnEnable() => OnEnabled?.Invoke();
}
