namespace Cellbreak.Kit;

/// <summary>What a slot selection picked: the slot index and its item (null for empty hands).</summary>
public readonly record struct SlotSelection(int Index, WeaponItem? Item)
{
    /// <summary>True when the selection leaves the hands empty: slot 4, or a slot holding nothing.</summary>
    public bool IsUnarmed => Item is null;
}

/// <summary>
/// The equipment slots of the player's weapons: slots 0 to 3 hold collected weapons in the order
/// they were collected; selecting a slot equips its weapon, and selecting slot 4 (or an empty slot)
/// leaves the hands empty. <see cref="OnSlotSelected"/> is raised before the equip.
/// </summary>
public sealed class EquipSlots : Behaviour
{
    /// <summary>Number of weapon slots.</summary>
    public const int Count = 4;

    /// <summary>The slot index that means empty hands.</summary>
    public const int UnarmedSlot = 4;

    private readonly WeaponItem?[] slots = new WeaponItem?[Count];
    private WeaponHandler? weapons;

    /// <summary>The slot selected last (<see cref="UnarmedSlot"/> at first).</summary>
    public int SelectedIndex { get; private set; } = UnarmedSlot;

    /// <summary>The items in the slots, index 0 to 3; null where a slot is empty.</summary>
    public IReadOnlyList<WeaponItem?> Slots => slots;

    /// <summary>Raised on every slot selection, before the weapon is equipped or put away.</summary>
    public SceneEvent<SlotSelection> OnSlotSelected { get; } = new();

    /// <summary>The item in slot <paramref name="index"/>, or null (also outside 0 to 3).</summary>
    public WeaponItem? ItemAt(int index) => (uint)index < Count ? slots[index] : null;

    /// <summary>The slot holding weapon number <paramref name="number"/>, or -1.</summary>
    public int SlotOf(int number)
    {
        for (int i = 0; i < Count; i++)
        {
            if (slots[i]?.Number == number)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Puts <paramref name="item"/> in the first empty slot; returns its index, or -1 when all are full.</summary>
    public int Add(WeaponItem item)
    {
        for (int i = 0; i < Count; i++)
        {
            if (slots[i] is null)
            {
                slots[i] = item;
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Selects slot <paramref name="index"/>: raises <see cref="OnSlotSelected"/>, then equips the
    /// slot's weapon, or puts the weapon away for slot 4, an empty slot or an index out of range.
    /// </summary>
    public void SelectSlot(int index)
    {
        WeaponItem? item = ItemAt(index);
        SelectedIndex = item is null ? UnarmedSlot : index;
        OnSlotSelected.Invoke(new SlotSelection(index, item));
        weapons ??= GetComponent<WeaponHandler>();
        if (weapons is null)
        {
            return;
        }
        if (item is null)
        {
            weapons.Unequip();
        }
        else
        {
            weapons.Equip(item);
        }
    }

    /// <summary>Empties every slot.</summary>
    public void Clear() => Array.Clear(slots);

    /// <inheritdoc/>
    protected override void OnCreate() => weapons = GetComponent<WeaponHandler>();
}
