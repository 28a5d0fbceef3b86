using Cellbreak.Content.Arena;
using Cellbreak.Content.KitTest;
using Cellbreak.Content.LayersDemo;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Scenes;
using Cellbreak.Content.Showcase;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content;

/// <summary>The game's scenes, registered by name with a runtime; the window calls this once at start-up.</summary>
public static class CellbreakScenes
{
    /// <summary>The scene the app opens with.</summary>
    public const string StartUp = "StartUp";

    /// <summary>The engine showcase yard, reached with <c>--scene Showcase</c>.</summary>
    public const string Showcase = "Showcase";

    private static readonly (string Name, SceneBuilder Build)[] scenes =
    [
        (StartUp, Whole(StartUpScene.Build)),
        (GameConstants.MainMenuSceneName, Whole(MainMenuScene.Build)),
        (GameConstants.GamePlaySceneName, GamePlayScene.Build),
        (GameConstants.EndingSceneName, Whole(EndingScene.Build)),
        (Showcase, ShowcaseScene.Build),
        (StressScene.Name, StressScene.Build),
        (KitTestScene.Name, KitTestScene.Build),
        (LayersDemoScene.Name, Whole(LayersDemoScene.Build)),
        (ArenaScene.Name, ArenaScene.Build),
        (GuardLineupScene.Name, GuardLineupScene.Build),
        (PropsScene.Name, PropsScene.Build),
        (PortraitScene.Name, PortraitScene.Build),
    ];

    /// <summary>The names of every scene the game has, in the order they are registered.</summary>
    public static IEnumerable<string> Names => scenes.Select(s => s.Name);

    /// <summary>
    /// Applies the player's stored settings and control bindings to the running app; the window
    /// calls this before it opens, so the first frame already has them.
    /// </summary>
    public static void ApplyStoredSettings() => SettingsEffects.ApplyAll();

    /// <summary>Registers every scene the game has with <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime)
    {
        foreach ((string name, SceneBuilder build) in scenes)
        {
            runtime.Scenes.Register(name, build);
        }
    }

    /// <summary>A scene built in one go, as a builder of slices: one slice.</summary>
    private static SceneBuilder Whole(Action<SceneBuild> build) => scene =>
    {
        build(scene);
        return [];
    };
}
