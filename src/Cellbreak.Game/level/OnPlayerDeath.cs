using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Bound to the player character's death event: the level fails.</summary>
public sealed class OnPlayerDeath : Behaviour
{
    /// <summary>Fails the level through the registered level controller.</summary>
    public void OnPlayerDeathFunc() => SceneObjectsContainer.Instance?.levelController?.LevelFail();
}
