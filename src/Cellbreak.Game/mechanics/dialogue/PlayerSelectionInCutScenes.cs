using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Shows, among one model per character, the one the player has selected; a cut scene then stars his own character.</summary>
public sealed class PlayerSelectionInCutScenes : Behaviour
{
    /// <summary>One model per character, by character number.</summary>
    public SceneObject?[] players = [];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        int selected = ProgressPrefsHandler.CurrentSelectedCharacter;
        for (int i = 0; i < players.Length; i++)
        {
            players[i]?.SetActive(i == selected);
        }
    }
}
