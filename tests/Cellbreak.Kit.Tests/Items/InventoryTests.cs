/*
 * Checks how collected weapons reach slots and hands. Each test starts a player through the shared
 * Start helper, collects items through the inventory, and then looks at the slots and at the
 * weapon in the right hand. Collecting fills the slots and can also equip, so the order of the
 * Collect calls decides both the slot numbers and the starting weapon.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class InventoryTests
{
    /// <summary>
    /// Ownership of the running host passes to the caller, who must dispose it, which is why each
    /// test wraps its body in a using block.
    /// </summary>
    private static (HeadlessHost, PlayerParts) Start()
    {
        SceneObject player = null!;
        HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        return (host, PlayerParts.Of(player));
    }

    [Fact]
    public void Collected_weapons_occupy_the_slots_in_collection_order()
    {
        (HeadlessHost host, PlayerParts parts) = Start();
        using (host)
        {
            WeaponItem[] items = WeaponItem.StockItems();
            // Collect returns the slot the weapon went to. That is the next free one and is
            // unrelated to the weapon's own number: weapon 3 goes to slot 0.
            Assert.Equal(0, parts.Items!.Collect(items[3]));
            Assert.Equal(1, parts.Items.Collect(items[0]));
            Assert.Equal(2, parts.Items.Collect(items[2]));
            Assert.Equal([3, 0, 2], parts.Slots!.Slots.Where(i => i is not null).Select(i => i!.Number));
            Assert.Null(parts.Slots.ItemAt(3));
            // The first one collected while empty-handed went to the hand.
            Assert.Equal(3, parts.Weapons!.RightHandWeapon!.Definition.Number);
        }
    }

    [Fact]
    public void Collecting_a_weapon_already_held_adds_its_rounds_instead_of_a_slot()
    {
        (HeadlessHost host, PlayerParts parts) = Start();
        using (host)
        {
            var pistol = new WeaponItem(StockWeapons.Pistol);
            parts.Items!.Collect(pistol);
            // The reserve is noted before the second pistol arrives, since the gun in hand is the
            // one that gets topped up.
            int reserve = parts.Weapons!.RightHandWeapon!.ReserveAmmo;
            // The returned 0 is the slot of the pistol already held. The newcomer's starting
            // reserve and its 5 extra rounds are both added to that gun.
            Assert.Equal(0, parts.Items.Collect(new WeaponItem(StockWeapons.Pistol) { ExtraAmmo = 5 }));
            Assert.Single(parts.Items.Items);
            Assert.Equal(reserve + StockWeapons.Pistol.StartReserve + 5, parts.Weapons.RightHandWeapon.ReserveAmmo);
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, -1)]
    [InlineData(4, -1)]
    [InlineData(9, -1)]
    public void Selecting_a_slot_equips_its_weapon_and_slot_four_or_an_empty_slot_leaves_the_hands_empty(int slot, int expectedWeapon)
    {
        (HeadlessHost host, PlayerParts parts) = Start();
        using (host)
        {
            parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol));
            parts.Items.Collect(new WeaponItem(StockWeapons.Shotgun));
            var selections = new List<(SlotSelection Selection, int? InHandThen)>();
            // The listener is added after both weapons are collected, so only the selection below
            // can be recorded, and it notes the weapon in hand at that very moment.
            parts.Slots!.OnSlotSelected.AddListener(s => selections.Add((s, parts.Weapons!.RightHandWeapon?.Definition.Number)));
            parts.Slots.SelectSlot(slot);
            host.Step();
            // The value -1 stands for empty hands, because a missing weapon has no number. Slot 1
            // gives 2, the shotgun's number, while slot 9 lies beyond the slots and is treated
            // like an empty one.
            Assert.Equal(expectedWeapon, parts.Weapons!.RightHandWeapon?.Definition.Number ?? -1);
            (SlotSelection selection, int? inHandThen) = Assert.Single(selections);
            Assert.Equal(slot, selection.Index);
            Assert.Equal(expectedWeapon < 0, selection.IsUnarmed);
            // The event comes before the equip: the pistol taken on collection is still in hand.
            Assert.Equal(0, inHandThen);
        }
    }

    [Fact]
    public void Weapon_slot_controls_switch_guns_and_put_them_away_keeping_their_rounds()
    {
        (HeadlessHost host, PlayerParts parts) = Start();
        using (host)
        {
            parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol));
            parts.Items.Collect(new WeaponItem(StockWeapons.Rifle));
            Firearm pistol = parts.Weapons!.RightHandWeapon!;
            // An unusual magazine count marks this gun, so a refilled or rebuilt pistol would be
            // noticed when it comes back.
            pistol.AmmoInMagazine = 3;
            KitScene.Tap(host, ControlNames.Weapon2);
            Assert.Equal(3, parts.Weapons.RightHandWeapon!.Definition.Number);
            // The gun put away is switched off and kept, which is how the same object with its 3
            // rounds can return below.
            Assert.False(pistol.SceneObject.ActiveSelf);
            KitScene.Tap(host, ControlNames.Unarmed);
            Assert.Null(parts.Weapons.RightHandWeapon);
            KitScene.Tap(host, ControlNames.Weapon1);
            Assert.Same(pistol, parts.Weapons.RightHandWeapon);
            Assert.Equal(3, pistol.AmmoInMagazine);
        }
    }
}
