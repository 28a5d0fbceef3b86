/*
 * Checks the level-complete panel: how its figures count up, what is credited to the coin balance,
 * and which scene its buttons lead to. Most counting tests go through CountUp, which wins a level
 * on a GameplayRig, attaches a LabelWatch to the three reward labels and runs until the buttons
 * return. The recorded texts come back in a Count, which also owns the rig, so the balance can
 * still be read until the Count is disposed. The navigation tests skip the win, set the stored
 * level directly and call the button methods themselves.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Level;

public sealed class LevelCompleteTests
{
    /// <summary>After every frame, notes each label's text when it changed.</summary>
    private sealed class LabelWatch : Behaviour
    {
        /// <summary>
        /// Filled by the test between frames; adding a label while OnAfterFrame enumerates the
        /// dictionary would throw.
        /// </summary>
        public readonly Dictionary<TextLabel, List<string>> Seen = [];

        protected override void OnAfterFrame()
        {
            foreach ((TextLabel label, List<string> seen) in Seen)
            {
                // Only a change from the last entry is kept, so frames showing 0, 0, 15, 15 give
                // "0", "15". A text that comes back after another one is noted again.
                if (seen.Count == 0 || seen[^1] != label.Text)
                {
                    seen.Add(label.Text);
                }
            }
        }
    }

    /// <summary>
    /// Takes over the rig, so a using on the result is what ends the host.
    /// </summary>
    private sealed record Count(List<string> Kills, List<string> Level, List<string> Total, GameplayRig Rig) : IDisposable
    {
        public void Dispose() => Rig.Dispose();
    }

    /// <summary>Wins a level with <paramref name="kills"/> guards down and watches the panel count to the end.</summary>
    private static Count CountUp(int kills, int killReward = 100, int levelReward = 200, int coins = 1000)
    {
        // Not in a using, because the rig must outlive this method inside the returned Count.
        var rig = new GameplayRig();
        rig.Load();
        ProgressPrefsHandler.Coins = coins;
        rig.State.enemiesKilled = kills;
        // Rewards and kills are set before the win, so the panel finds them when it opens.
        rig.LevelController!.leveCompleteReward = levelReward;
        rig.Complete.enemyKillReward = killReward;
        LabelWatch watch = SceneObject.Create("watch").AddComponent<LabelWatch>();
        rig.LevelController.LevelWinWithWaitTime(0.1f);
        // The panel opens after 0.1 s and waits a second before counting, so at 0.2 s it already
        // shows its starting zeros. Watching sooner would put the labels' empty built text at the
        // head of each list.
        rig.Host.RunFor(0.2f);
        foreach (TextLabel label in new[] { rig.Complete.enemyKillRewardText!, rig.Complete.levelCompleteRewardText!, rig.Complete.totalRewardText! })
        {
            watch.Seen[label] = [];
        }
        // The buttons are hidden when the panel opens and come back at the end, which makes the
        // first one a signal that counting is done.
        Assert.True(rig.Host.RunUntil(() => rig.Complete.buttonsToEnable[0]!.ActiveSelf, 10));
        // One more frame lets the watch note a text written in the frame that brought the buttons
        // back.
        rig.Host.Step();
        return new Count(watch.Seen[rig.Complete.enemyKillRewardText!], watch.Seen[rig.Complete.levelCompleteRewardText!], watch.Seen[rig.Complete.totalRewardText!], rig);
    }

    /// <summary>
    /// Lists from, from + step and so on while below the limit, then appends last. Steps(0, 15,
    /// 300, 300) gives 0, 15 up to 285, then 300. The step must be positive, or the sequence would
    /// not reach the limit.
    /// </summary>
    private static List<string> Steps(int from, int step, int below, int last) =>
        [.. Enumerable.Range(0, int.MaxValue).Select(k => from + k * step).TakeWhile(v => v < below).Select(v => v.ToString()), last.ToString()];

    [Fact]
    public void Three_kills_count_300_then_the_level_200_then_500_in_twenty_ticks_each_and_credit_500()
    {
        using Count count = CountUp(kills: 3);

        // 3 kills at 100 make 300, and a twentieth of that is 15; the 200 and 500 below give steps
        // of 10 and 25 in the same way.
        Assert.Equal(Steps(0, 15, 300, 300), count.Kills);
        Assert.Equal(Steps(0, 10, 200, 200), count.Level);
        Assert.Equal(Steps(0, 25, 500, 500), count.Total);
        // The starting zero plus twenty ticks.
        Assert.Equal(21, count.Kills.Count);
        Assert.Equal(1000 + 500, ProgressPrefsHandler.Coins);
        Assert.Equal("3", count.Rig.Complete.enemyKillCountText!.Text);
    }

    /// <summary>
    /// The step is an integer division with a floor of one. For 13 kills at 10 coins the target is
    /// 130 and the step 130 / 20 = 6, so the figures run 0, 6 up to 126 and then land on 130
    /// instead of 132. A target of 5 would give step 0, which is raised to 1.
    /// </summary>
    public static TheoryData<int, int, int, int[], int[], int> Targets => new()
    {
        // kills, coins per kill, level reward, kill figures, level figures, coins credited
        { 0, 100, 200, [0], [.. Enumerable.Range(0, 20).Select(k => k * 10), 200], 200 },
        { 13, 10, 200, [.. Enumerable.Range(0, 22).Select(k => k * 6), 130], [.. Enumerable.Range(0, 20).Select(k => k * 10), 200], 330 },
        { 0, 100, 0, [0], [0], 0 },
        { 1, 5, 7, [0, 1, 2, 3, 4, 5], [0, 1, 2, 3, 4, 5, 6, 7], 12 },   // below 20: one coin a tick
        { 0, 100, -50, [0], [0, -50], -50 },   // the label's starting 0, then the target at once
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_figure_counts_up_in_steps_of_a_twentieth_of_its_target_and_at_least_one(int kills, int perKill, int levelReward, int[] killFigures, int[] levelFigures, int credited)
    {
        using Count count = CountUp(kills, perKill, levelReward);

        Assert.Equal(killFigures.Select(v => v.ToString()), count.Kills);
        Assert.Equal(levelFigures.Select(v => v.ToString()), count.Level);
        // Only the final total is compared here; its intermediate steps are covered by the test
        // above.
        Assert.Equal((killFigures[^1] + levelFigures[^1]).ToString(), count.Total[^1]);
        Assert.Equal(1000 + credited, ProgressPrefsHandler.Coins);
    }

    [Fact]
    public void Rewards_near_the_top_count_to_the_largest_int_and_the_balance_stops_there()
    {
        using Count count = CountUp(kills: 3, killReward: int.MaxValue / 2, levelReward: int.MaxValue - 5, coins: int.MaxValue - 100);

        // Three times half the largest int is about 3.2 billion, so the kill reward alone is
        // already past the range and has to be capped.
        string top = int.MaxValue.ToString();
        Assert.Equal((top, (int.MaxValue - 5).ToString(), top), (count.Kills[^1], count.Level[^1], count.Total[^1]));
        // An overflow in the middle of the count would wrap to a negative figure, which the last
        // entry alone would not reveal.
        Assert.All(count.Total, figure => Assert.True(int.Parse(figure) >= 0, $"the total showed {figure}"));
        Assert.Equal(int.MaxValue, ProgressPrefsHandler.Coins);
    }

    [Fact]
    public void With_nothing_to_count_the_buttons_appear_after_the_one_second_wait()
    {
        using var rig = new GameplayRig();
        rig.Load();
        rig.LevelController!.leveCompleteReward = 0;
        rig.LevelController.LevelWinWithWaitTime(0.1f);
        Assert.True(rig.Host.RunUntil(() => rig.Ui.levelWinPannel!.ActiveSelf, 1));
        float shownAt = GameTime.Now;
        // The buttons are built switched on, so the test first waits for them to be hidden;
        // otherwise the next wait would succeed at once.
        Assert.True(rig.Host.RunUntil(() => !rig.Complete.buttonsToEnable[0]!.ActiveSelf, 1));
        Assert.True(rig.Host.RunUntil(() => rig.Complete.buttonsToEnable[0]!.ActiveSelf, 3));

        Assert.InRange(GameTime.Now - shownAt, 1.0f, 1.1f);
        // Coins are never set in this test, so 1000 is the balance a fresh store starts with, left
        // unchanged by a zero reward.
        Assert.Equal(["0", "0", "0", "1000"], [rig.Complete.enemyKillRewardText!.Text, rig.Complete.levelCompleteRewardText!.Text, rig.Complete.totalRewardText!.Text, ProgressPrefsHandler.Coins.ToString()]);
    }

    [Fact]
    public void While_counting_the_buttons_and_the_player_are_hidden_the_tick_loops_and_the_win_sound_is_lowered()
    {
        using var rig = new GameplayRig();
        rig.Load();
        // A non-zero start makes the reset to 0 visible.
        ProgressPrefsHandler.ContinuesLevelFailed = 3;
        rig.LevelController!.LevelWinWithWaitTime(0.1f);
        // 0.1 s until the panel and 1 s of waiting leave about 0.2 s, which falls inside the count
        // of the level reward.
        rig.Host.RunFor(1.3f);

        Assert.Equal(0, ProgressPrefsHandler.ContinuesLevelFailed);
        Assert.All(rig.Complete.buttonsToEnable, b => Assert.False(b!.ActiveSelf));
        Assert.False(SceneObjectsContainer.Instance!.player!.ActiveSelf);
        Assert.True(rig.Complete.audioSource!.IsPlaying);
        Assert.True(rig.Complete.audioSource.Loop);
        Assert.Same(Sounds.CounterTick, rig.Complete.audioSource.Clip);
        Assert.Equal(0.3f, rig.Complete.audioSourceLevelWin!.Volume);

        Assert.True(rig.Host.RunUntil(() => rig.Complete.buttonsToEnable[0]!.ActiveSelf, 5));
        Assert.All(rig.Complete.buttonsToEnable, b => Assert.True(b!.ActiveSelf));
        Assert.False(rig.Complete.audioSource.IsPlaying);
        Assert.Equal(1.0f, rig.Complete.audioSourceLevelWin.Volume);
    }

    [Theory]
    [InlineData(0, GameConstants.GamePlaySceneName)]   // won level index 0: level 1 starts at once
    [InlineData(1, GameConstants.GamePlaySceneName)]
    [InlineData(2, GameConstants.MainMenuSceneName)]   // won level index 1: through the menu
    [InlineData(3, GameConstants.GamePlaySceneName)]
    [InlineData(4, GameConstants.MainMenuSceneName)]
    [InlineData(12, GameConstants.MainMenuSceneName)]
    public void Next_level_goes_through_the_menu_for_every_even_level_from_2_on(int storedLevel, string scene)
    {
        using var rig = new GameplayRig();
        rig.Load();
        ProgressPrefsHandler.CurrentLevel = storedLevel;
        // Starts slowed down, so that the later check for a scale of 1 proves the button restored
        // it.
        GameTime.Scale = 0.05f;
        rig.Complete.NextLevel();
        rig.FinishLoading();

        Assert.Equal(scene, rig.SceneName);
        Assert.Equal(1, GameTime.Scale);
        Assert.Equal(2, ProgressPrefsHandler.MainMenuPannelToShow);
        // The win has the job of advancing the stored level; going on to the next one must not
        // move it again.
        Assert.Equal(storedLevel, ProgressPrefsHandler.CurrentLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_story_s_last_level_both_ways_on_lead_to_the_ending(bool nextLevel)
    {
        using var rig = new GameplayRig();
        rig.Load();
        rig.LevelController!.isLastLevel = true;
        // 11 is odd, so without the last-level flag the next-level button would load the gameplay
        // scene.
        ProgressPrefsHandler.CurrentLevel = 11;
        GameTime.Scale = 0.05f;
        if (nextLevel)
        {
            rig.Complete.NextLevel();
        }
        else
        {
            rig.Complete.GoToMainMenu();
        }
        rig.FinishLoading();

        Assert.Equal((GameConstants.EndingSceneName, 1f, 11), (rig.SceneName, GameTime.Scale, ProgressPrefsHandler.CurrentLevel));
    }

    [Fact]
    public void Main_menu_leaves_at_full_speed()
    {
        using var rig = new GameplayRig();
        rig.Load();
        GameTime.Scale = 0.05f;
        rig.Complete.GoToMainMenu();
        rig.FinishLoading();

        Assert.Equal((GameConstants.MainMenuSceneName, 1f), (rig.SceneName, GameTime.Scale));
    }
}
