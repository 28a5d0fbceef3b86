namespace Cellbreak.Kit;

/// <summary>
/// The kit's components of one player character, all found on its root object: what the game's
/// scene registry hands out as the player's motor, input, shooter, combat input, actions and items.
/// </summary>
public readonly record struct PlayerParts(
    PlayerLocomotion? Locomotion,
    PlayerControls? Controls,
    CharacterHealth? Health,
    WeaponHandler? Weapons,
    CombatControls? Combat,
    ContextActions? Actions,
    Inventory? Items,
    EquipSlots? Slots)
{
    /// <summary>The parts on <paramref name="root"/> (each null when missing, all null for an empty root).</summary>
    public static PlayerParts Of(SceneObject? root) => root.IsEmpty()
        ? default
        : new PlayerParts(
            root.GetComponent<PlayerLocomotion>(),
            root.GetComponent<PlayerControls>(),
            root.GetComponent<CharacterHealth>(),
            root.GetComponent<WeaponHandler>(),
            root.GetComponent<CombatControls>(),
            root.GetComponent<ContextActions>(),
            root.GetComponent<Inventory>(),
            root.GetComponent<EquipSlots>());
}
