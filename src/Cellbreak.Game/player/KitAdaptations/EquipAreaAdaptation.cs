using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Beside the character kit's equipment slots on the player's root: selecting empty hands brings
/// up the fighting controls, selecting a gun the shooting ones; and the gun inventory equips by
/// weapon number. The slots hold the weapons in the order of the level's weapon list (owned ones
/// first, as the character controller hands them over, then those picked up here), so a weapon's
/// place in that list is its slot.
/// </summary>
public sealed class EquipAreaAdaptation : Behaviour
{
    /// <summary>The kit's equipment slots on the same object.</summary>
    public EquipSlots? equipArea;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        equipArea ??= GetComponent<EquipSlots>();
        equipArea?.OnSlotSelected.AddListener(SlotSelected);
    }

    /// <summary>
    /// Equips weapon number <paramref name="weaponNumber"/> (bound to the gun inventory's buttons):
    /// selects the slot of its place in the level's weapon list; a weapon that is neither owned
    /// nor picked up here does nothing.
    /// </summary>
    public void EquipByWeaponNumber(int weaponNumber)
    {
        int slot = GameStateHandler.Instance?.weaponsPickedUpList.IndexOf(weaponNumber) ?? -1;
        if (slot < 0)
        {
            return;
        }
        equipArea?.SelectSlot(slot);
    }

    /// <summary>The player's equip area as the scene registry finds it now, for HUD buttons that outlive a change of character.</summary>
    public static EquipAreaAdaptation? OfPlayer() => SceneObjectsContainer.Instance?.player?.GetComponent<EquipAreaAdaptation>();

    private static void SlotSelected(SlotSelection selection) =>
        ShooterManagerAdaptation.ShowShootingControls(selection.Index != EquipSlots.UnarmedSlot && !selection.IsUnarmed);
}
