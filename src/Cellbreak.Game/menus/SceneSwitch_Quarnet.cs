using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Sits in the start-up scene: loads the main menu at once.</summary>
public sealed class SceneSwitch_Quarnet : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart() => SceneLoading.LoadScene(GameConstants.MainMenuSceneName);
}
