/*
 * Tests the callbacks of the level-fail panel: doubling the shown reward, retrying the level and
 * leaving for the main menu. Each test builds and loads its own GameplayRig, then calls the rig's
 * Fail component directly. The tests that leave the scene slow GameTime first and call
 * FinishLoading before they look at the resulting scene.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Level;

public sealed class LevelFailTests
{
    /// <summary>
    /// -1073741825 would double to -2147483650, below the smallest int, so it is held at
    /// -2147483648. 99999999999 does not fit an int and is left as text.
    /// </summary>
    [Theory]
    [InlineData("150", "300", "600")]
    [InlineData("0", "0", "0")]
    [InlineData("-21", "-42", "-84")]
    [InlineData("1073741823", "2147483646", "2147483647")]   // the next double stops at the largest int
    [InlineData("2147483647", "2147483647", "2147483647")]
    [InlineData("-1073741825", "-2147483648", "-2147483648")]
    [InlineData("12 coins", "12 coins", "12 coins")]
    [InlineData("", "", "")]
    [InlineData("99999999999", "99999999999", "99999999999")]
    [InlineData("1.5", "1.5", "1.5")]
    public void Double_reward_doubles_a_whole_number_up_to_the_end_of_the_int_range_and_leaves_anything_else_as_it_is(string shown, string once, string twice)
    {
        using var rig = new GameplayRig();
        rig.Load();
        rig.Fail.totalRewardText!.Text = shown;

        rig.Fail.DoubleRewardCallBack();
        Assert.Equal(once, rig.Fail.totalRewardText.Text);
        rig.Fail.DoubleRewardCallBack();
        Assert.Equal(twice, rig.Fail.totalRewardText.Text);
        // Doubling changes only the label; the stored balance stays at 1000.
        Assert.Equal(1000, ProgressPrefsHandler.Coins);
    }

    [Fact]
    public void Retry_after_a_fail_replays_the_same_stored_level_at_full_speed()
    {
        using var rig = new GameplayRig(levels: 5);
        // The unlocked level is set one higher, so a retry that moved on would show 4 instead of
        // 3.
        ProgressPrefsHandler.CurrentLevel = 3;
        ProgressPrefsHandler.UnlockedLevel = 4;
        rig.Load();
        rig.LevelController!.LevelFail();
        rig.Host.RunFor(4.1f);
        Assert.True(rig.Ui.levelFailPannel!.ActiveSelf);
        GameTime.Scale = 0.05f;

        rig.Fail.NextLevel();
        rig.FinishLoading();

        Assert.Equal((GameConstants.GamePlaySceneName, 1f), (rig.SceneName, GameTime.Scale));
        Assert.Equal(3, ProgressPrefsHandler.CurrentLevel);
        Assert.Equal(3, SceneObjectsContainer.Instance!.ActiveLevel);
        Assert.False(GameStateHandler.Instance!.isGameFail);
    }

    [Fact]
    public void Main_menu_from_the_failed_panel_leaves_at_full_speed()
    {
        using var rig = new GameplayRig();
        rig.Load();
        GameTime.Scale = 0.05f;
        rig.Fail.GoToMainMenu();
        rig.FinishLoading();

        Assert.Equal((GameConstants.MainMenuSceneName, 1f), (rig.SceneName, GameTime.Scale));
    }
}
