using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Players;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Scenes;

/// <summary>
/// The gameplay scene: the registries, the game controller, the player's camera rig, the HUD with
/// its panels, the screens of the level mechanics, the four player characters and every level
/// group, all levels and characters inactive; the scene registry switches on the stored level and
/// character.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Builds the scene, yielding its progress between pieces.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.12f, 0.13f, 0.18f);
        world.FogColor = LevelPalette.NightFog;
        world.FogStart = 16;
        world.FogEnd = 55;

        // The level state comes first: everything created after it, the switched-on level
        // included, reads the stored auto-lock and weapons from it.
        SceneObject registries = scene.Create("Registries");
        registries.AddComponent<GameStateHandler>();
        SceneObjectsContainer registry = registries.AddComponent(new SceneObjectsContainer { inTesting = false });
        registries.AddComponent<GameEvents>();
        // A melee guard cries out by himself as he dies; the game adds the thud of his fall.
        registry.enemyDeathSoundEffect = Sounds.BodyFall;

        registry.items = WeaponItem.StockItems();

        SceneObject rig = scene.Add(CameraRig.Build("Third-person camera rig"));
        rig.AddComponent<CameraSnap>();
        Camera camera = rig.GetComponentInChildren<Camera>(includeInactive: true)!;
        camera.Background = LevelPalette.NightFog;
        registry.thirdPersonCameraParentObject = rig;
        registry.thirdPersonCamera = camera;
        registry.thirdPersonCameraAnimator = rig.GetComponent<AnimationController>();
        yield return 0.1f;

        GameplayHud.Parts hud = GameplayHud.Build(scene);
        hud.LevelName.SceneObject.AddComponent(new LevelTitle { Label = hud.LevelName });
        SceneObject controller = scene.Create("Game controller");
        controller.AddComponent<GameController>();
        controller.AddComponent<PlayCursor>();
        // The level mechanics' screens: keypad, conversation and speech, the detector alarm and the capture cut scene.
        KeypadPanel.Build(scene);
        ConversationPanel.Build(scene, registry);
        SpeechLine.Build(scene, registry);
        DetectorAlarm.Build(scene);
        registry.levelFailCutScene = CaptureCutScene.Build(scene);
        registry.bloodDamageEffect = Effects.Blood;
        yield return 0.3f;

        var players = new SceneObject[PlayerCharacters.Count];
        for (int i = 0; i < players.Length; i++)
        {
            players[i] = scene.Add(PlayerCharacters.Build(i));
        }
        registry.players = players;
        scene.Create("Footstep ring").AddComponent<FootstepRing>();
        yield return 0.5f;

        SceneObject?[] levels = GameLevels.BuildAll();
        foreach (SceneObject? level in levels)
        {
            if (level is not null)
            {
                scene.Add(level);
            }
        }
        registry.levels = levels;
        // Last, so it holds the pieces of every screen above, the levels' workout bars among them.
        scene.Create("HUD layout").AddComponent(new HudLayout { pieces = [.. scene.Roots.SelectMany(root => root.GetComponentsInChildren<HudPiece>(includeInactive: true))] });

        if (AutoPlay.Parse(LaunchOptions.Current.Auto) is { } mode)
        {
            scene.Create("Auto play").AddComponent(new AutoPlay { Mode = mode });
        }
        yield return 1;
    }
}
