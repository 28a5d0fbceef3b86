/*
 * Drives the gameplay scene through fed keys, mouse moves, touches and focus changes, then checks
 * pause state, cursor capture, look input and whether the touch canvas is drawn. Each test builds
 * its own GameScenes, changes something through the input feed, GameController or the static
 * PlayerSettings, and steps the host before reading the result. The stepping matters: a fed event
 * or changed setting is checked only after frames have run. Settings tests write PlayerSettings
 * after creating the host.
 */
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>The desktop's play: the captured mouse, Escape and the pause menu, and the touch controls hidden until a finger is felt.</summary>
public sealed class DesktopPlayTests
{
    /// <summary>
    /// Holds the key over two frames and lets it go over three. The release lets a following Tap of
    /// the same key count as a new press.
    /// </summary>
    private static void Tap(GameScenes game, Key key)
    {
        game.Host.Runtime.Module<InputSystem>().Feed.Press(key);
        game.Host.Step(2);
        game.Host.Runtime.Module<InputSystem>().Feed.Release(key);
        game.Host.Step(3);
    }

    /// <summary>
    /// Two rounds show that closing the menu leaves nothing behind that would spoil the next
    /// Escape.
    /// </summary>
    [Fact]
    public void Escape_opens_the_pause_menu_and_the_next_escape_closes_it_for_good()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        SceneObject pause = game.Ui.PauseCanvas!;

        for (int round = 0; round < 2; round++)
        {
            Tap(game, Key.Escape);
            Assert.True(pause.ActiveSelf, $"round {round}: Escape did not pause");
            // Pausing slows game time to a twentieth instead of stopping it, so a stepped host
            // still advances scaled time a little.
            Assert.Equal(0.05f, GameTime.Scale);

            Tap(game, Key.Escape);
            // Ten further frames give a menu that wrongly reopens time to show itself before the
            // check.
            game.Host.Step(10);
            Assert.False(pause.ActiveSelf, $"round {round}: the pause menu came back after Escape closed it");
            Assert.Equal(1f, GameTime.Scale);
        }
    }

    /// <summary>
    /// Escape acts on the topmost thing first: the first tap only closes the inventory, and the
    /// second, with nothing open, pauses.
    /// </summary>
    [Fact]
    public void Escape_over_the_gun_inventory_closes_it_and_does_not_pause()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        GameController.Instance!.ShowInventory();
        game.Host.Step();

        Tap(game, Key.Escape);
        game.Host.Step(5);
        Assert.False(game.Ui.inventoryPannel!.ActiveSelf);
        Assert.False(game.Ui.PauseCanvas!.ActiveSelf);

        Tap(game, Key.Escape);
        Assert.True(game.Ui.PauseCanvas.ActiveSelf);
    }

    /// <summary>
    /// Walks through the ways the mouse is let go in one session, so each stage starts from the
    /// state the previous one restored. A step follows every change because the lock is read after
    /// a frame has run.
    /// </summary>
    [Fact]
    public void The_mouse_is_captured_in_play_and_let_go_by_the_pause_the_inventory_an_end_panel_a_lost_focus_and_the_menu()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        InputSystem input = game.Host.Runtime.Module<InputSystem>();
        Assert.True(input.CursorLocked);

        GameController.Instance!.Pause();
        game.Host.Step();
        Assert.False(input.CursorLocked);
        GameController.Instance.Resume();
        game.Host.Step();
        Assert.True(input.CursorLocked);

        GameController.Instance.ShowInventory();
        game.Host.Step();
        Assert.False(input.CursorLocked);
        GameController.Instance.HideInventory();
        game.Host.Step();

        input.Feed.SetWindowFocused(false);
        game.Host.Step();
        Assert.False(input.CursorLocked);
        input.Feed.SetWindowFocused(true);
        game.Host.Step();
        Assert.True(input.CursorLocked);

        game.Registry.levelController!.LevelWin();
        // The win panel is awaited, up to a limit of 10, as it need not be up when LevelWin
        // returns.
        Assert.True(game.Host.RunUntil(() => game.Ui.levelWinPannel!.ActiveInHierarchy, 10));
        game.Host.Step();
        Assert.False(input.CursorLocked);

        GameController.Instance.Home();
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);
        Assert.False(input.CursorLocked);
    }

    [Fact]
    public void The_captured_mouse_turns_the_camera_at_the_players_speed_and_inverted_as_set()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        PlayerSettings.MouseSensitivity = 2;
        PlayerSettings.InvertLook = true;
        // The sensitivity and inversion just set are applied to the look controls by this call, so
        // it must follow both assignments.
        SettingsEffects.ApplyLook();
        InputSystem input = game.Host.Runtime.Module<InputSystem>();
        game.Host.Step();
        Assert.True(input.CursorLocked);

        input.Feed.MoveMouseBy(new Vector2(10, 10));
        game.Host.Step();
        Vector2 look = TouchControls.LookDelta;
        // The player's setting multiplies the system's own sensitivity: at a setting of 2, a
        // 10-pixel move gives 20 times the base value, compared to three decimals.
        float perPixel = TouchControls.System.MouseSensitivity * 2;
        Assert.Equal(10 * perPixel, look.X, 3);
        // Inverted: moving the mouse down (screen +Y) tilts the view up.
        Assert.Equal(10 * perPixel, look.Y, 3);
    }

    [Fact]
    public void The_touch_controls_stay_hidden_until_a_finger_is_felt_and_work_from_their_keys_meanwhile()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        Canvas touch = game.Ui.TouchControlsCanvas!.GetComponent<Canvas>()!;
        InputFeed feed = game.Host.Runtime.Module<InputSystem>().Feed;
        Assert.False(touch.Drawn);

        // No touch has been fed yet, so Jump reads as held from the key alone while its canvas is
        // undrawn.
        feed.Press(Key.Space);
        game.Host.Step();
        Assert.True(TouchControls.Button(ControlNames.Jump).IsHeld);
        feed.Release(Key.Space);

        feed.TapTouch(1, new Vector2(900, 300));
        game.Host.Step(2);
        Assert.True(touch.Drawn);
    }

    /// <summary>
    /// The forced modes ignore touch: On is drawn before and after the tap, Off is drawn at neither
    /// point.
    /// </summary>
    [Theory]
    [InlineData(OnScreenControlsMode.On, true)]
    [InlineData(OnScreenControlsMode.Off, false)]
    public void The_on_screen_controls_setting_forces_them_on_or_off(OnScreenControlsMode mode, bool drawnAfterATouch)
    {
        using var game = new GameScenes();
        PlayerSettings.OnScreenControls = mode;
        // Loaded after the setting is written, so the scene comes up with the mode already chosen.
        game.Load(GameConstants.GamePlaySceneName);
        Canvas touch = game.Ui.TouchControlsCanvas!.GetComponent<Canvas>()!;
        Assert.Equal(mode == OnScreenControlsMode.On, touch.Drawn);

        game.Host.Runtime.Module<InputSystem>().Feed.TapTouch(1, new Vector2(900, 300));
        game.Host.Step(2);
        Assert.Equal(drawnAfterATouch, touch.Drawn);
    }

    /// <summary>
    /// The mode changes while the game is paused, with no scene reload, and must show one frame
    /// after Resume.
    /// </summary>
    [Fact]
    public void A_choice_made_in_the_pause_menu_shows_the_touch_controls_as_play_resumes()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        Canvas touch = game.Ui.TouchControlsCanvas!.GetComponent<Canvas>()!;
        Assert.False(touch.Drawn);

        GameController.Instance!.Pause();
        game.Host.Step();
        PlayerSettings.OnScreenControls = OnScreenControlsMode.On;
        GameController.Instance.Resume();
        game.Host.Step();
        Assert.True(touch.Drawn);
    }

    [Fact]
    public void Behind_an_unaware_guard_the_hidden_controls_leave_a_prompt_with_the_action_key()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        ControlHints hints = game.Ui.hudPannel!.GetComponent<ControlHints>()!;
        Assert.Equal("", hints.Prompt);

        // Switching the icon on directly stands for being behind a guard, so no guard has to be
        // placed or approached.
        game.Ui.stealthIconButton!.SetActive(true);
        game.Host.Step();
        // The expected key name comes from the current bindings, so the check survives a change of
        // the default key; only the three spaces and the wording are fixed.
        Assert.Equal($"{TouchControls.Bindings.Hint(ControlNames.Action)}   Take down", hints.Prompt);
    }
}
