using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// On the gun inventory panel: each shown gun's button takes the weapon-slot control of the slot
/// the gun sits in (its place in the level's weapon list), so its key hint names the key that
/// selects that gun and a press of the key and a click on the button choose the same weapon.
/// </summary>
public sealed class GunInventorySlotControls : Behaviour
{
    private static readonly string[] slotControls = [ControlNames.Weapon1, ControlNames.Weapon2, ControlNames.Weapon3, ControlNames.Weapon4];

    /// <summary>Entry i is the button of weapon number i.</summary>
    public TouchButton?[] gunButtons = new TouchButton?[4];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        List<int>? weapons = GameStateHandler.Instance?.weaponsPickedUpList;
        if (weapons is null)
        {
            return;
        }
        for (int number = 0; number < gunButtons.Length; number++)
        {
            int slot = weapons.IndexOf(number);
            if (gunButtons[number] is { } button && button.Exists() && slot >= 0 && slot < slotControls.Length)
            {
                button.ControlName = slotControls[slot];
            }
        }
    }
}
