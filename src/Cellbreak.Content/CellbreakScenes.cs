using Cellbreak.Content.Showcase;
using Cellbreak.Engine;

namespace Cellbreak.Content;

/// <summary>The game's scenes, registered by name with a runtime; the window calls this once at start-up.</summary>
public static class CellbreakScenes
{
    /// <summary>The scene the app opens with.</summary>
    public const string StartUp = "StartUp";

    /// <summary>Registers every scene the game has with <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(StartUp, ShowcaseScene.Build);
        runtime.Scenes.Register(StressScene.Name, StressScene.Build);
    }
}
