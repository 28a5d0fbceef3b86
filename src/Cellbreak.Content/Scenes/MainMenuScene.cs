using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Menus;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Scenes;

/// <summary>
/// The main menu: the cell window at night behind the menu's panels, the character showroom
/// behind the camera, and one canvas holding the main panel, character and level selection,
/// settings, the privacy notice, the quit question and the weapon window, with the coin balance
/// always in the top right corner.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Builds the menu.</summary>
    public static void Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.12f, 0.13f, 0.18f);
        world.FogColor = LevelPalette.NightFog;

        SceneObject backdrop = scene.Create("Backdrop");
        var builder = new LevelBuilder("Cell window");
        builder.Floor("Floor", new Vector3(0, 0, 2), new Vector2(10, 8));
        builder.Wall(new Vector3(-5, 0, 4), new Vector3(5, 0, 4), height: 5);
        builder.Decor("Window", new Vector3(1.8f, 2.6f, 3.83f), new Vector3(2.2f, 1.4f, 0.04f), LevelPalette.Window);
        builder.Bars(new Vector3(0.8f, 1.9f, 3.8f), new Vector3(2.8f, 1.9f, 3.8f), height: 1.4f, spacing: 0.28f);
        builder.Block("Bunk", new Vector3(2.8f, 0.3f, 3), new Vector3(2, 0.6f, 0.9f), LevelPalette.Wood);
        builder.Decor("Blanket", new Vector3(2.8f, 0.65f, 3), new Vector3(1.9f, 0.12f, 0.8f), LevelPalette.Cloth);
        builder.Lamp(new Vector3(3.8f, 3.6f, 3.6f), range: 7, intensity: 1.8f);
        builder.Moon(pitch: 35, yaw: 200, intensity: 0.5f);
        builder.Root.SetActive(true);
        builder.Root.Transform.SetParent(backdrop.Transform, keepWorldPose: false);

        SceneObject cameraObject = scene.Create("Menu camera");
        cameraObject.Transform.Position = new Vector3(-0.5f, 1.7f, -2.5f);
        cameraObject.Transform.LookAt(new Vector3(0.5f, 1.9f, 4));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Background = LevelPalette.NightFog;
        cameraObject.AddComponent<AudioListener>();

        Showroom.Parts showroom = Showroom.Build(scene);

        Canvas canvas = UiFactory.Canvas(scene, "Main menu");
        MainMenuController menu = scene.Create("Main menu controller").AddComponent(new MainMenuController { characterSelectionEnvironment = showroom.Environment });
        WeaponUnlockWindow weapons = WeaponWindow.Build(scene);
        // Under the panels: it shows beside the main menu and the showroom, and the panels that spend nothing cover it.
        CoinBar(canvas);
        // Drawn under the main panel, so that with the notice left up beside it Escape still belongs to the main panel.
        SceneObject privacy = PrivacyPanel.Build(canvas);
        SceneObject main = MainMenuPanel.Build(canvas, menu, weapons);
        privacy.GetComponent<PrivacyPolicy>()!.mainMenuPannel = main;
        SceneObject characters = CharacterPanel.Build(canvas, menu, showroom);
        SceneObject levels = LevelPanel.Build(canvas);
        SettingsScreen.Parts settings = SettingsScreen.Build(canvas, menu.CloseSettings);
        SceneObject quit = QuitPanel.Build(canvas, menu);

        menu.mainMenuPannel = main;
        menu.characterSelectionPannel = characters;
        menu.levelSelectionPannel = levels;
        menu.privacyPolicyPannel = privacy;
        menu.settingsPannel = settings.Root;
        menu.quitPannel = quit;
        // The more-games page's own button takes its place on the main panel.
        MenuStyle.MakeSecondary(MoreGamesPage.Build(scene, main.GetComponent<UiRect>()!, menu, new Vector2(130, 876)), new Vector2(205, 76));
        // Coming back to the menu is a break in play: a ready interstitial shows (the controller has hidden the banner).
        canvas.SceneObject.AddComponent<Adscaller_Quarnet>();

        HudBuilder.Label(canvas, "Keys", "Enter to choose, arrows to move, Esc to go back", 28, MenuStyle.BottomLeft, new Vector2(120, -40), new Vector2(900, 50), TextAnchor.MiddleLeft, MenuStyle.Theme.Muted);
        if (LaunchOptions.Current.Menu is { } panel)
        {
            menu.SceneObject.AddComponent(new MenuStart { Panel = panel, Menu = menu, ControlsButton = settings.ControlsButton, Controls = settings.Controls, Weapons = weapons });
        }
    }

    private static void CoinBar(Canvas canvas)
    {
        Image bar = UiFactory.Panel(canvas, "Coin bar");
        bar.Rect.Place(MenuStyle.TopRight, new Vector2(-60, 60), new Vector2(300, 84));
        UiRect coin = HudBuilder.Place(bar, "Coin", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        Image icon = coin.SceneObject.AddComponent<Image>();
        icon.Color = new Color(1.0f, 0.78f, 0.25f);
        icon.CornerRadius = 24;
        TextLabel coins = HudBuilder.Label(bar, "Coins", "", 42, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 64), TextAnchor.MiddleRight, bold: true);
        bar.SceneObject.AddComponent(new CashBarUpdaterMainMenu { textComponent = coins });
    }
}
