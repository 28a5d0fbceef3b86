using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Scenes;

/// <summary>
/// The main menu, for now its first screen: the title over a barred window at night, the coin
/// balance, play (which loads the gameplay scene with the stored level) and quit.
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

        Canvas canvas = UiFactory.Canvas(scene, "Main menu");
        HudBuilder.Label(canvas, "Title", "CELLBREAK", 150, new Vector2(0, 0), new Vector2(120, 150), new Vector2(1100, 180), TextAnchor.MiddleLeft, HudBuilder.Theme.Accent, bold: true);
        HudBuilder.Label(canvas, "Subtitle", "One night. One prison. Get out.", 44, new Vector2(0, 0), new Vector2(128, 300), new Vector2(1100, 70), TextAnchor.MiddleLeft, HudBuilder.Theme.Text);

        Button play = HudBuilder.Button(canvas, "Play", "Play", () => SceneLoading.LoadScene(GameConstants.GamePlaySceneName), new Vector2(0, 0), new Vector2(130, 450), new Vector2(420, 110));
        HudBuilder.Button(canvas, "Quit", "Quit", App.Quit, new Vector2(0, 0), new Vector2(130, 770), new Vector2(420, 96));
        canvas.FirstSelected = play;
        canvas.OnBack.AddListener(App.Quit);
        MoreGamesPage.Build(scene, canvas, new Vector2(130, 650));
        // Coming back to the menu is a break in play: a ready interstitial shows, and the banner goes.
        canvas.SceneObject.AddComponent<Adscaller_Quarnet>();
        AdNet_Quarnet.HideBanner();

        Image bar = UiFactory.Panel(canvas, "Coin bar");
        bar.Rect.Place(new Vector2(1, 0), new Vector2(-60, 60), new Vector2(300, 84), new Vector2(1, 0));
        UiRect coin = HudBuilder.Place(bar, "Coin", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(48, 48), new Vector2(0.5f, 0.5f));
        Image icon = coin.SceneObject.AddComponent<Image>();
        icon.Color = new Color(1.0f, 0.78f, 0.25f);
        icon.CornerRadius = 24;
        TextLabel coins = HudBuilder.Label(bar, "Coins", "", 42, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(200, 64), TextAnchor.MiddleRight, bold: true);
        canvas.SceneObject.AddComponent(new CashBarUpdaterMainMenu { textComponent = coins });

        int level = GameLevels.ToPlay(ProgressPrefsHandler.CurrentLevel);
        string next = GameLevels.Name(level) is { } name ? $"Next: level {level + 1}, {name}" : $"Next: level {level + 1}";
        HudBuilder.Label(canvas, "Next level", next, 34, new Vector2(0, 0), new Vector2(134, 572), new Vector2(700, 50), TextAnchor.MiddleLeft, HudBuilder.Theme.Muted);
        HudBuilder.Label(canvas, "Keys", "Enter to choose, arrows to move, Esc to quit", 28, new Vector2(0, 1), new Vector2(120, -60), new Vector2(1100, 50), TextAnchor.MiddleLeft, HudBuilder.Theme.Muted);
    }
}
