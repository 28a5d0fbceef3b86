/*
 * Works the main-menu and pause-menu panels through their buttons and the Escape key and checks
 * which objects are shown. Clicks go straight to the button component, while Escape goes through
 * the input feed, so the real back handling runs. Panels react over frames, so the tests step the
 * host between an action and its check.
 */
using Cellbreak.Content.Tests.Gameplay;
using Cellbreak.Engine;
using Cellbreak.Game;
using Xunit;

namespace Cellbreak.Content.Tests.Menus;

/// <summary>The main-menu scene as built: every panel opens from its button, takes focus, and goes one step back with Escape.</summary>
public sealed class MainMenuSceneTests
{
    private static void Click(GameScenes game, string button) => game.Host.Scene.FindObject(button)!.GetComponent<Button>()!.Click();

    /// <summary>
    /// Press and release each get their own frame, so a second call counts as a new press and goes
    /// back one more step.
    /// </summary>
    private static void Escape(GameScenes game)
    {
        game.Host.Runtime.Module<InputSystem>().Feed.Press(Key.Escape);
        game.Host.Step();
        game.Host.Runtime.Module<InputSystem>().Feed.Release(Key.Escape);
        game.Host.Step();
    }

    /// <summary>
    /// Relies on FindObject passing over hidden objects, so a panel that exists but is closed
    /// counts as not shown.
    /// </summary>
    private static bool Shown(GameScenes game, string name) => game.Host.Scene.FindObject(name) is not null;

    // The buttons that open a panel, the panel's object, and what Escape on it shows again.
    [Theory]
    [InlineData(new[] { "Characters" }, "Character selection", "Main menu panel")]
    [InlineData(new[] { "Characters", "Buy", "Select" }, "Level selection", "Character selection")]
    [InlineData(new[] { "Settings" }, "Settings page", "Main menu panel")]
    [InlineData(new[] { "Settings", "Controls" }, "Controls page", "Settings page")]
    [InlineData(new[] { "Privacy" }, "Privacy policy", "Main menu panel")]
    [InlineData(new[] { "Quit" }, "Quit question", "Main menu panel")]
    public void Every_panel_opens_with_focus_on_it_and_Escape_goes_one_step_back(string[] buttons, string panel, string back)
    {
        using GameScenes game = new GameScenes().Load(GameConstants.MainMenuSceneName);
        Assert.NotNull(game.Host.Runtime.Module<UiSystem>().Focused);
        foreach (string button in buttons)
        {
            // Later buttons sit on panels the earlier ones open, as with "Characters", "Buy",
            // "Select", so each click needs a step before the next.
            Click(game, button);
            game.Host.Step();
        }
        game.Host.Step();
        Selectable? focused = game.Host.Runtime.Module<UiSystem>().Focused;
        // Focus must lie inside the opened panel; focus left on the button behind it would fail.
        Assert.True(focused is not null && focused.Transform.IsChildOf(game.Host.Scene.FindObject(panel)!.Transform), $"focus is on {focused?.SceneObject.Name ?? "nothing"}");

        Escape(game);

        Assert.True(Shown(game, back), $"{back} is not shown after Escape on {panel}");
        // The privacy notice stays up beside the menu until accepted ("Later").
        Assert.Equal(panel == "Privacy policy", Shown(game, panel));
    }

    [Fact]
    public void The_showroom_lights_the_character_on_display_and_its_camera_takes_over_from_the_menu_s()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.MainMenuSceneName);
        Click(game, "Characters");
        Click(game, "Next");
        // Sixty steps give the camera time to reach the next character before its position is
        // compared.
        game.Host.Step(60);

        // The hidden displays are needed too, so this searches all objects; Single fails if a name
        // is missing or used twice.
        SceneObject[] displays = [.. Enumerable.Range(0, 4).Select(i => game.Host.Scene.AllObjects().Single(o => o.Name == $"Display {i}"))];
        // The showroom opens on display 0, and one "Next" moves it to display 1.
        Assert.Equal([false, true, false, false], displays.Select(d => d.ActiveInHierarchy));
        Camera drawn = game.Host.Runtime.Module<RenderWorld>().MainCamera!;
        Assert.Equal("Showroom camera", drawn.SceneObject.Name);
        Assert.InRange(drawn.Transform.Position.X - displays[1].Transform.Position.X, -0.05f, 0.05f);
    }

    [Fact]
    public void The_weapon_card_shows_once_a_gun_is_earned_and_claiming_it_owns_it_and_takes_the_card_away()
    {
        using var game = new GameScenes();
        // Set before loading, so the menu finds the gun already earned when it is built.
        ProgressPrefsHandler.UnlockedLevel = 5;
        game.Load(GameConstants.MainMenuSceneName);
        Assert.True(Shown(game, "Weapon offer"));

        Click(game, "See the gun");
        game.Host.Step();
        Assert.True(Shown(game, "Gun 0"));
        Click(game, "Claim");
        // The weapon window closes some time after the claim, so the test runs on before checking
        // that it is gone.
        game.Host.RunFor(2.2f);

        Assert.True(ProgressPrefsHandler.IsWeaponPurchased(0));
        Assert.False(Shown(game, "Weapon window"));
        Assert.False(Shown(game, "Weapon offer"));
    }

    [Fact]
    public void The_pause_menu_opens_the_same_settings_and_Escape_walks_back_to_the_pause_menu_then_to_play()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        GameController.Instance!.Pause();
        game.Host.Step();
        Click(game, "Settings");
        game.Host.Step(2);
        Assert.True(Shown(game, "Settings page"));
        // Settings replaces the pause panel rather than covering it, which is why the first Escape
        // has to bring that panel back.
        Assert.False(Shown(game, "Pause panel"));

        Escape(game);
        Assert.Equal((false, true), (Shown(game, "Settings page"), Shown(game, "Pause panel")));
        // The second Escape starts from the pause panel itself, so it closes the whole pause
        // canvas.
        Escape(game);
        Assert.False(game.Ui.PauseCanvas!.ActiveSelf);
    }
}
