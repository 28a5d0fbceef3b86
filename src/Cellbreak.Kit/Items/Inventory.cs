namespace Cellbreak.Kit;

/// <summary>
/// The player's item manager: it collects item collections, each holding one weapon, into the
/// <see cref="EquipSlots"/> on the same object in the order they come. A weapon collected twice
/// gives its rounds to the one already held. The first weapon collected while the hands are
/// empty is taken in hand when <see cref="equipFirstCollected"/> is set.
/// </summary>
public sealed class Inventory : Behaviour
{
    /// <summary>Take the first weapon collected in hand while the hands are empty.</summary>
    public bool equipFirstCollected = true;

    private readonly List<WeaponItem> items = [];
    private EquipSlots? slots;

    /// <summary>The items collected, in the order they came.</summary>
    public IReadOnlyList<WeaponItem> Items => items;

    /// <summary>The equipment slots the weapons go to.</summary>
    public EquipSlots? EquipSlots => slots ??= GetComponent<EquipSlots>();

    /// <summary>Raised after an item has been collected, with the item.</summary>
    public SceneEvent<WeaponItem> OnCollected { get; } = new();

    /// <summary>True when a weapon of number <paramref name="number"/> has been collected.</summary>
    public bool HasWeapon(int number) => items.Exists(i => i.Number == number);

    /// <summary>
    /// Collects <paramref name="item"/>: its weapon goes into the next empty equipment slot and
    /// becomes usable. Returns the slot index (the existing one for a weapon already held), or -1
    /// when there was no room.
    /// </summary>
    public int Collect(WeaponItem? item)
    {
        if (item is null)
        {
            return -1;
        }
        EquipSlots? s = EquipSlots;
        int existing = s?.SlotOf(item.Number) ?? -1;
        if (existing >= 0 || HasWeapon(item.Number))
        {
            WeaponItem held = items.Find(i => i.Number == item.Number)!;
            Firearm? gun = GetComponent<WeaponHandler>()?.GunOf(held);
            gun?.AddAmmo(item.Weapon.StartReserve + item.ExtraAmmo);
            OnCollected.Invoke(item);
            return existing;
        }
        int slot = s?.Add(item) ?? -1;
        if (s is not null && slot < 0)
        {
            return -1;
        }
        items.Add(item);
        OnCollected.Invoke(item);
        if (equipFirstCollected && s is not null && s.SelectedIndex == EquipSlots.UnarmedSlot && GetComponent<WeaponHandler>()?.RightHandWeapon is null)
        {
            s.SelectSlot(slot);
        }
        return slot;
    }

    /// <summary>Selects the slot of weapon number <paramref name="number"/>; false when that weapon was not collected.</summary>
    public bool SelectWeapon(int number)
    {
        int slot = EquipSlots?.SlotOf(number) ?? -1;
        if (slot < 0)
        {
            return false;
        }
        EquipSlots!.SelectSlot(slot);
        return true;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => slots = GetComponent<EquipSlots>();
}
