/*
 * Follows stored progress, coins and the active level across wins, a fail, a retry and scene
 * changes. The tests skip the walking: they teleport the player, call game methods and click
 * buttons directly, then run the host until the result shows. In the first test every stage builds
 * on the coins and progress left by the one before, so its steps cannot be reordered.
 */
using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>The road of a player through the first levels, from a fresh install.</summary>
public sealed class RoadTests
{
    [Fact]
    public void Fresh_install_through_level_0_into_level_1_then_a_fail_and_a_retry_of_level_1()
    {
        // No progress is written before the load, so level 0 and the 1000 coins counted on below
        // are the defaults.
        using var game = new GameScenes();
        game.Load(GameConstants.GamePlaySceneName);
        Assert.Equal(0, game.Registry.ActiveLevel);
        SceneObject level = game.Registry.levels[0]!;

        // Walk over every bundle of cash: each is credited at once.
        List<MoneyPicker> money = level.GetComponentsInChildren<MoneyPicker>();
        Assert.Equal(3, money.Count);
        // All the places are worked out before the first teleport, because a bundle is gone once
        // it is picked up. They are turned into level space, which Teleport takes.
        Vector3[] spots = [.. money.Select(m => level.Transform.InverseTransformPoint(m.Transform.Position))];
        foreach (Vector3 spot in spots)
        {
            game.Teleport(spot);
        }
        Assert.Equal(1000 + 3 * 200, ProgressPrefsHandler.Coins);
        Assert.Empty(level.GetComponentsInChildren<MoneyPicker>());

        // Talk to Marcus at the stairwell: after the last line the controls go, and 2 seconds later
        // the panel shows and the store has moved on.
        game.Teleport(level.Transform.InverseTransformPoint(level.GetComponentInChildren<ChatInstanceContinues>()!.Transform.Position) - new Vector3(0, 1.1f, 0));
        // The teleport opens the talk. Each pass moves it on and runs 60 steps, until the last
        // line closes the panel.
        while (game.Registry.continueChatParent!.ActiveSelf)
        {
            GameController.Instance!.NextChat();
            game.Host.Step(60);
        }
        Assert.False(game.Ui.TouchControlsCanvas!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => game.Ui.levelWinPannel!.ActiveSelf, 3));
        Assert.Equal((1, 2), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));

        // The panel counts the level's 200 coins up and credits them; then on to level 1.
        LevelComplete complete = game.Ui.levelWinPannel!.GetComponent<LevelComplete>()!;
        // Waits for the button as well as the final figure, so the coins are read after the count
        // has finished.
        Assert.True(game.Host.RunUntil(() => complete.buttonsToEnable[0]!.ActiveSelf && complete.totalRewardText!.Text == "200", 5));
        Assert.Equal(1600 + 200, ProgressPrefsHandler.Coins);
        game.Host.Scene.FindObject("Next level")!.GetComponent<Button>()!.Click();
        game.FinishLoading();
        Assert.Equal(GameConstants.GamePlaySceneName, game.SceneName);
        Assert.Equal(1, game.Registry.ActiveLevel);

        // Picked-up money stays credited through a fail: the player dies, the failed panel shows, retry replays level 1.
        level = game.Registry.levels[1]!;
        game.Teleport(level.Transform.InverseTransformPoint(level.GetComponentInChildren<MoneyPicker>()!.Transform.Position));
        // 1800 carried over from level 0 plus one bundle of 200.
        Assert.Equal(2000, ProgressPrefsHandler.Coins);
        game.Player.GetComponent<CharacterHealth>()!.Kill();
        Assert.True(game.Host.RunUntil(() => game.Ui.levelFailPannel!.ActiveSelf, 5));
        Assert.True(game.Registry.levelFailCutScene!.SceneObject.ActiveSelf, "the capture cut scene does not show behind the failed panel");
        // A fail leaves progress where it was and takes no coins away.
        Assert.Equal((1, 2, 2000), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel, ProgressPrefsHandler.Coins));

        game.Host.Scene.FindObject("Retry")!.GetComponent<Button>()!.Click();
        game.FinishLoading();
        Assert.Equal(1, game.Registry.ActiveLevel);
        Assert.False(GameStateHandler.Instance!.isGameFail);
        // Retry builds the level anew, so the bundle picked up before the fail lies there again
        // although its 200 coins were kept.
        Assert.Equal(2, game.Registry.levels[1]!.GetComponentsInChildren<MoneyPicker>().Count);
    }

    [Fact]
    public void Winning_level_5_leads_through_the_menu_and_from_there_the_game_plays_level_6()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 5;
        game.Load(GameConstants.GamePlaySceneName);
        game.Registry.levelController!.LevelWin();
        // Just over the 2 seconds that pass between a win and the progress moving on.
        game.Host.RunFor(2.1f);
        Assert.Equal(6, ProgressPrefsHandler.CurrentLevel);

        // After level 5 the next step is the main menu, whereas level 0 led straight into the
        // gameplay scene.
        game.Ui.levelWinPannel!.GetComponent<LevelComplete>()!.NextLevel();
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);
        // Loads the gameplay scene directly instead of working the menu; the level must come from
        // the stored progress alone.
        game.Host.Runtime.Scenes.LoadNow(GameConstants.GamePlaySceneName);
        game.Host.Step(2);

        Assert.Equal(6, game.Registry.ActiveLevel);
        Assert.DoesNotContain(game.Host.Log.Messages(LogLevel.Warning), m => m.StartsWith("The scene has no level", StringComparison.Ordinal));
    }
}
