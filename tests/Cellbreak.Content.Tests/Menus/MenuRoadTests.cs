using System.Numerics;
using Cellbreak.Content.Tests.Gameplay;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Menus;

/// <summary>A new player's first night, through the menus and the player's own controls.</summary>
public sealed class MenuRoadTests
{
    // Level 0 in its own space: up to the cell door, then out past it, up the walkway over the
    // three bundles of cash, through the north door to Marcus in the stairwell.
    private static readonly Vector3[] ToTheCellDoor = [new(-0.8f, 0, 1.9f)];

    private static readonly Vector3[] LevelZeroRoute =
    [
        new(0.9f, 0, 1.9f), new(2.0f, 0, 3.2f), new(2.0f, 0, 7), new(2.6f, 0, 13.5f),
        new(1.6f, 0, 20), new(2.0f, 0, 23), new(2.0f, 0, 25.8f),
    ];

    private static void Click(GameScenes game, string button) => game.Host.Scene.FindObject(button)!.GetComponent<Button>()!.Click();

    [Fact]
    public void A_fresh_install_buys_and_chooses_the_first_inmate_picks_level_0_walks_it_to_the_stairwell_and_comes_back_with_the_coins_right()
    {
        using var game = new GameScenes();
        game.Load(CellbreakScenes.StartUp);
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);

        Click(game, "Characters");
        Click(game, "Buy");
        Assert.Equal((500, true), (ProgressPrefsHandler.Coins, ProgressPrefsHandler.IsCharacterUnlocked(0)));
        Click(game, "Select");
        Assert.NotNull(game.Host.Scene.FindObject("Level selection"));
        game.Host.Step();
        Click(game, "Level card 0");
        Assert.Equal((0, 0), (ProgressPrefsHandler.CurrentSelectedCharacter, ProgressPrefsHandler.CurrentLevel));
        Click(game, "Play level");
        game.FinishLoading();
        Assert.Equal((GameConstants.GamePlaySceneName, 0), (game.SceneName, game.Registry.ActiveLevel));
        Assert.Same(game.Registry.players[0], game.Player);

        InputFeed feed = game.Host.Runtime.Module<InputSystem>().Feed;
        Walk(game, ToTheCellDoor);
        feed.Tap(GamepadButton.X);
        PlayUntil(game, () => false, seconds: 1);
        Walk(game, LevelZeroRoute);
        // Marcus talks; gamepad A brings each next line until the conversation is over.
        SceneObject talk = game.Registry.continueChatParent!;
        Assert.True(talk.ActiveSelf, "the conversation with Marcus did not start");
        while (talk.ActiveSelf)
        {
            Assert.True(PlayUntil(game, () => ChatInstanceContinues.doWait || !talk.ActiveSelf, seconds: 3), "a line never came");
            feed.Tap(GamepadButton.A);
            game.Host.Step(2);
        }
        Assert.True(PlayUntil(game, () => game.Ui.levelWinPannel!.ActiveSelf, seconds: 4), "the talk with Marcus did not win the level");
        Assert.Equal(500 + 3 * 200, ProgressPrefsHandler.Coins);
        LevelComplete complete = game.Ui.levelWinPannel!.GetComponent<LevelComplete>()!;
        // The panel counts the level's 200 coins up, credits them and offers the ways on.
        Assert.True(PlayUntil(game, () => complete.totalRewardText!.Text == "200" && complete.buttonsToEnable[0]!.ActiveSelf, seconds: 8));

        Click(game, "Main menu");
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);
        PlayUntil(game, () => false, seconds: 0.5f);
        Assert.Equal(1300, ProgressPrefsHandler.Coins);
        Assert.Equal("1300", game.Host.Scene.FindObject("Coin bar")!.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal((1, 2), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of
    /// frames; an ad that comes up meanwhile (game time stands still behind it) is closed with
    /// Escape, as a player closes it.
    /// </summary>
    private static bool PlayUntil(GameScenes game, Func<bool> done, float seconds)
    {
        InputFeed feed = game.Host.Runtime.Module<InputSystem>().Feed;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            if (done())
            {
                return true;
            }
            if (game.Host.Runtime.Module<AdNetwork>().InFront is not null)
            {
                feed.Tap(Key.Escape);
            }
            game.Host.Step();
        }
        return done();
    }

    /// <summary>
    /// Steers the player along <paramref name="route"/> (points in the active level's space) with the
    /// gamepad's left stick, as seen from the camera, a point at a time.
    /// </summary>
    private static void Walk(GameScenes game, Vector3[] route)
    {
        InputFeed feed = game.Host.Runtime.Module<InputSystem>().Feed;
        Transform level = game.Registry.levels[game.Registry.ActiveLevel]!.Transform;
        Transform camera = game.Registry.thirdPersonCamera!.Transform;
        foreach (Vector3 point in route)
        {
            Vector3 target = level.TransformPoint(point);
            bool reached = PlayUntil(game, () =>
            {
                Vector3 to = target - game.Player.Transform.Position;
                to.Y = 0;
                if (to.Length() < 0.45f || game.Ui.levelWinPannel!.ActiveSelf || !game.Ui.TouchControlsCanvas!.ActiveSelf || game.Registry.continueChatParent!.ActiveSelf)
                {
                    return true;
                }
                Vector3 forward = Vector3.Normalize(camera.Forward with { Y = 0 });
                Vector3 right = Vector3.Normalize(camera.Right with { Y = 0 });
                Vector2 stick = Vector2.Normalize(new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward)));
                feed.SetAxis(GamepadAxis.LeftX, stick.X);
                feed.SetAxis(GamepadAxis.LeftY, stick.Y);
                return false;
            }, seconds: 20);
            Assert.True(reached, $"the player got stuck on the way to {point} at {level.InverseTransformPoint(game.Player.Transform.Position)}");
        }
        feed.SetAxis(GamepadAxis.LeftX, 0);
        feed.SetAxis(GamepadAxis.LeftY, 0);
    }
}
