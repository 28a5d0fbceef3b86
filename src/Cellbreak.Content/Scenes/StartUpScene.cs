using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Scenes;

/// <summary>
/// The scene the app opens with: it goes straight on to the main menu, or, when the game was
/// started with <c>--level N</c>, stores level N as the one to play and goes into it directly.
/// </summary>
public static class StartUpScene
{
    /// <summary>Builds the start-up scene.</summary>
    public static void Build(SceneBuild scene)
    {
        SceneObject startUp = scene.Create("Start-up");
        if (LaunchOptions.Current.Level is int level)
        {
            startUp.AddComponent(new DirectLevelStart { Level = level });
        }
        else
        {
            startUp.AddComponent<SceneSwitch_Quarnet>();
        }
    }
}

/// <summary>Stores a level as the one to play and loads the gameplay scene, as choosing its card would.</summary>
public sealed class DirectLevelStart : Behaviour
{
    /// <summary>The level number to start.</summary>
    public int Level { get; set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ProgressPrefsHandler.CurrentLevel = Level;
        SceneLoading.LoadScene(GameConstants.GamePlaySceneName);
    }
}
