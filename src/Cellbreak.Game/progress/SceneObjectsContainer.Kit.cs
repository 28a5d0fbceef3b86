using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

// The player's character kit parts, looked up on the player's root at every call: the player
// changes when another character model is switched on, so nothing is cached.
public sealed partial class SceneObjectsContainer
{
    /// <summary>Entry i holds weapon number i; the owned ones go to the player on start.</summary>
    public WeaponItem?[] items = [];

    /// <summary>The player's shooter manager.</summary>
    public WeaponHandler? PlayerShooter => Part<WeaponHandler>();

    /// <summary>The player's input component.</summary>
    public PlayerControls? PlayerInput => Part<PlayerControls>();

    /// <summary>The player's character controller.</summary>
    public PlayerLocomotion? PlayerMotor => Part<PlayerLocomotion>();

    /// <summary>The player's shooter and melee input.</summary>
    public CombatControls? PlayerCombatInput => Part<CombatControls>();

    /// <summary>The player's generic-action component.</summary>
    public ContextActions? PlayerActions => Part<ContextActions>();

    /// <summary>The player's item manager.</summary>
    public Inventory? PlayerItems => Part<Inventory>();

    private T? Part<T>() where T : Component => player.Exists() ? player.GetComponent<T>() : null;
}
