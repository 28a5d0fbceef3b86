using Cellbreak.Content.Arena;
using Cellbreak.Content.KitTest;
using Cellbreak.Content.LayersDemo;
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

    /// <summary>Registers every scene the game has with <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(StartUp, StartUpScene.Build);
        runtime.Scenes.Register(GameConstants.MainMenuSceneName, MainMenuScene.Build);
        runtime.Scenes.Register(GameConstants.GamePlaySceneName, GamePlayScene.Build);
        runtime.Scenes.Register(Showcase, ShowcaseScene.Build);
        runtime.Scenes.Register(StressScene.Name, StressScene.Build);
        runtime.Scenes.Register(KitTestScene.Name, KitTestScene.Build);
        runtime.Scenes.Register(LayersDemoScene.Name, LayersDemoScene.Build);
        runtime.Scenes.Register(ArenaScene.Name, ArenaScene.Build);
        runtime.Scenes.Register(GuardLineupScene.Name, GuardLineupScene.Build);
        runtime.Scenes.Register(PortraitScene.Name, PortraitScene.Build);
    }
}
