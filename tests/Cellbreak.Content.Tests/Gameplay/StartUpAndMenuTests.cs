/*
 * Loads the start-up scene in a headless game and checks where it leads: to the main menu with a
 * playable next level, or straight into a level when launch options name one. Stored progress and
 * launch options are static, so each test sets them after building its GameScenes and before
 * loading. The direct-start test also goes through a real preferences folder, because what it
 * checks is the value left on disk.
 */
using Cellbreak.Engine;
using Cellbreak.Game;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

public sealed class StartUpAndMenuTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]    // a level not built: the nearest built one below it
    [InlineData(99)]   // past every level
    [InlineData(-3)]
    public void The_app_opens_on_the_main_menu_whose_next_line_names_the_level_that_play_then_starts(int stored)
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = stored;
        game.Load(CellbreakScenes.StartUp);
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);
        Assert.Contains(game.Host.Scene.FindAll<TextLabel>(), l => l.Text == "1000");
        string next = game.Host.Scene.FindObject("Next level")!.GetComponent<TextLabel>()!.Text;

        game.Host.Scene.FindObject("Play")!.GetComponent<Button>()!.Click();
        game.FinishLoading();
        Assert.Equal(GameConstants.GamePlaySceneName, game.SceneName);
        // Levels count from zero here and from one on the label, so an active level 1 must have
        // been announced as "Next: level 2" with its name.
        int played = game.Registry.ActiveLevel;
        Assert.Equal($"Next: level {played + 1}, {Levels.GameLevels.Name(played)}", next);
    }

    [Theory]
    [InlineData(0, false, 3)]
    [InlineData(1, false, 3)]
    [InlineData(1, true, 1)]
    [InlineData(12, false, 3)] // the test arena, which only a direct start reaches
    public void Starting_with_a_level_number_goes_straight_into_it_and_stores_it_only_when_asked(int level, bool keep, int storedAfter)
    {
        // A fresh folder for each case keeps one run's stored level out of another's.
        string folder = Path.Combine(Path.GetTempPath(), "cellbreak-direct-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This store is closed before the next one opens, so the 3 can reach the game only
            // through the folder.
            using (PreferencesStore player = PreferencesStore.Open(folder))
            {
                player.SetInt(ProgressPrefsHandler.currentLevelString, 3);
            }
            using (PreferencesStore store = PreferencesStore.Open(folder))
            using (var game = new GameScenes(store))
            {
                LaunchOptions.Current = new LaunchOptions { Level = level, KeepProgress = keep };
                try
                {
                    game.Load(CellbreakScenes.StartUp);
                    game.FinishLoading();
                }
                finally
                {
                    // The options are static, so they are reset even when loading throws;
                    // otherwise later tests would start in this level.
                    LaunchOptions.Current = new LaunchOptions();
                }

                Assert.Equal(GameConstants.GamePlaySceneName, game.SceneName);
                // In memory the started level counts as current even when it is not kept, so with
                // level 0 the game says 0 while the folder still holds 3.
                Assert.Equal((level, level), (game.Registry.ActiveLevel, ProgressPrefsHandler.CurrentLevel));
            }
            using PreferencesStore reopened = PreferencesStore.Open(folder);
            // Game and store are disposed by now, so this reads what was really saved. The default
            // of -1 tells a missing key from a stored level 0.
            Assert.Equal(storedAfter, reopened.GetInt(ProgressPrefsHandler.currentLevelString, -1));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Quit_in_the_menu_asks_first_and_quits_once_confirmed()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.MainMenuSceneName);
        game.Host.Scene.FindObject("Quit")!.GetComponent<Button>()!.Click();
        Assert.False(game.Host.Runtime.Services.QuitRequested);

        game.Host.Scene.FindObject("Quit confirmed")!.GetComponent<Button>()!.Click();
        Assert.True(game.Host.Runtime.Services.QuitRequested);
    }
}
