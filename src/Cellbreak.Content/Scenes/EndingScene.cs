using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Menus;
using Cellbreak.Content.Players;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Scenes;

/// <summary>
/// The end of the story, shown once the outer wall is behind the player: the wall from the
/// outside under the moon, the rope still hanging from it and the two inmates on the road away,
/// with the title, a few lines of epilogue, the coins earned and the way back to the main menu.
/// </summary>
public static class EndingScene
{
    /// <summary>The title over the ending.</summary>
    public const string Title = "FREE";

    /// <summary>The epilogue under the title.</summary>
    public const string Epilogue = "Over the wall and into the dark. By the morning count two bunks in block C are empty, and nobody on the road knows your faces.";

    /// <summary>Builds the ending.</summary>
    public static void Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.1f, 0.12f, 0.18f);
        world.FogColor = LevelPalette.NightFog;

        SceneObject backdrop = scene.Create("Backdrop");
        LevelBuilder outside = Outside();
        outside.Root.Transform.SetParent(backdrop.Transform, keepWorldPose: false);
        outside.Root.SetActive(true);

        SceneObject cameraObject = scene.Create("Ending camera");
        cameraObject.Transform.Position = new Vector3(-3.5f, 1.6f, -9);
        cameraObject.Transform.LookAt(new Vector3(1.5f, 2.6f, 4));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Background = LevelPalette.NightFog;
        cameraObject.AddComponent<AudioListener>();

        Canvas canvas = UiFactory.Canvas(scene, "Ending");
        HudBuilder.Label(canvas, "Title", Title, 190, MenuStyle.TopLeft, new Vector2(120, 120), new Vector2(900, 220), TextAnchor.MiddleLeft, MenuStyle.Theme.Accent, bold: true);
        HudBuilder.Label(canvas, "Subtitle", "You broke out of the prison in one night.", 46, MenuStyle.TopLeft, new Vector2(128, 330), new Vector2(1300, 70), TextAnchor.MiddleLeft, MenuStyle.Theme.Text);
        HudBuilder.Label(canvas, "Epilogue", Epilogue, 32, MenuStyle.TopLeft, new Vector2(130, 410), new Vector2(860, 150), TextAnchor.UpperLeft, MenuStyle.Theme.Muted);
        HudBuilder.Label(canvas, "Coins", $"Your coins: {ProgressPrefsHandler.Coins}", 38, MenuStyle.TopLeft, new Vector2(130, 590), new Vector2(800, 60), TextAnchor.MiddleLeft, MenuStyle.Theme.Accent, bold: true);

        Button menu = MenuStyle.Primary(canvas, "Main menu", "Main menu", () => SceneLoading.LoadScene(GameConstants.MainMenuSceneName), MenuStyle.TopLeft, new Vector2(130, 700), new Vector2(420, 110));
        canvas.FirstSelected = menu;
        canvas.SceneObject.AddComponent(new FocusOnShow { Targets = [menu] });
        canvas.OnBack.AddListener(() => SceneLoading.LoadScene(GameConstants.MainMenuSceneName));
        HudBuilder.Label(canvas, "Keys", "Enter or Esc for the main menu", 28, MenuStyle.BottomLeft, new Vector2(120, -40), new Vector2(900, 50), TextAnchor.MiddleLeft, MenuStyle.Theme.Muted);
    }

    /// <summary>The outer wall seen from the road outside, the rope over it and the two figures walking off.</summary>
    private static LevelBuilder Outside()
    {
        var builder = new LevelBuilder("Outside the wall");
        builder.Floor("Road side", new Vector3(0, 0, 0), new Vector2(60, 40), material: LevelPalette.Floor);
        builder.Wall(new Vector3(-30, 0, 8), new Vector3(30, 0, 8), height: 7, thickness: 0.8f);
        builder.Decor("Wall coping", new Vector3(0, 7.05f, 8), new Vector3(60, 0.2f, 1.1f), LevelPalette.Trim);
        builder.Decor("Rope", new Vector3(2.4f, 3.6f, 7.5f), new Vector3(0.05f, 7, 0.05f), LevelPalette.Linen);
        builder.Decor("Road", new Vector3(0, 0.01f, -3), new Vector3(60, 0.02f, 4), LevelPalette.Trim);
        builder.Lamp(new Vector3(-8, 6.6f, 7.3f), range: 12, intensity: 1.6f);
        builder.Lamp(new Vector3(14, 6.6f, 7.3f), range: 12, intensity: 1.2f);
        // The last lamp on the wall, just behind the two of them, so they stand out of the dark.
        builder.Lamp(new Vector3(4.5f, 6.6f, 7.3f), range: 14, intensity: 2.2f);
        builder.Moon(pitch: 28, yaw: 160, intensity: 0.55f);
        builder.Add(Cellmate.Build(), new Vector3(3.6f, 0, -2.6f), 110);
        int character = Math.Clamp(ProgressPrefsHandler.CurrentSelectedCharacter, 0, PlayerCharacters.Count - 1);
        builder.Add(HumanoidRig.Build(PlayerCharacters.Look(character), HumanoidControllers.Walker, "The player"), new Vector3(2.6f, 0, -3.1f), 100);
        return builder;
    }
}
