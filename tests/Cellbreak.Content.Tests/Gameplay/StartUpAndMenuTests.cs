using Cellbreak.Engine;
using Cellbreak.Game;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

public sealed class StartUpAndMenuTests
{
    [Fact]
    public void The_app_opens_on_the_main_menu_and_play_goes_into_the_stored_level()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(CellbreakScenes.StartUp);
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);
        Assert.Contains(game.Host.Scene.FindAll<TextLabel>(), l => l.Text == "1000");

        game.Host.Scene.FindObject("Play")!.GetComponent<Button>()!.Click();
        game.FinishLoading();
        Assert.Equal(GameConstants.GamePlaySceneName, game.SceneName);
        Assert.Equal(1, game.Registry.ActiveLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Starting_with_a_level_number_goes_straight_into_that_level(int level)
    {
        using var game = new GameScenes();
        LaunchOptions.Current = new LaunchOptions { Level = level };
        try
        {
            game.Load(CellbreakScenes.StartUp);
            game.FinishLoading();
        }
        finally
        {
            LaunchOptions.Current = new LaunchOptions();
        }

        Assert.Equal(GameConstants.GamePlaySceneName, game.SceneName);
        Assert.Equal((level, level), (game.Registry.ActiveLevel, ProgressPrefsHandler.CurrentLevel));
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
