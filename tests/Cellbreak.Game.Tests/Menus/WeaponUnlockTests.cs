/*
 * Tests the two ways a player comes by a weapon. In the menu, a window offers, shows and claims a
 * gun, and ownership goes to the stored progress; in a level, a pick-up makes a weapon usable
 * through the level's state until the next load. The first group runs on MenuRig and the second on
 * GameplayRig.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Menus;

public sealed class WeaponUnlockTests
{
    /// <summary>
    /// One digit per weapon from 0 to 3, so 0010 means that weapon 2 alone is owned.
    /// </summary>
    private static string Owned() => string.Concat(Enumerable.Range(0, 4).Select(n => ProgressPrefsHandler.IsWeaponPurchased(n) ? '1' : '0'));

    [Fact]
    public void Claiming_the_gun_on_display_owns_it_alone_and_the_window_closes_two_seconds_later()
    {
        using MenuRig menu = new MenuRig().Load();
        menu.Weapons.UnlockGun(2);
        Assert.Equal((true, "0010"), (menu.Window.ActiveSelf, string.Concat(menu.Guns.Select(g => g.ActiveSelf ? '1' : '0'))));

        menu.Weapons.ClaimGun();
        Assert.Equal("0010", Owned());
        // The two runs bracket the delay: still open at 1.9 seconds, closed by 2.1.
        menu.Host.RunFor(1.9f);
        Assert.True(menu.Window.ActiveSelf);
        menu.Host.RunFor(0.2f);
        Assert.False(menu.Window.ActiveSelf);
        Assert.All(menu.Guns, g => Assert.False(g.ActiveSelf));
    }

    [Fact]
    public void Claiming_with_no_gun_on_display_owns_nothing_and_still_closes_the_window()
    {
        using MenuRig menu = new MenuRig().Load();
        // Opened directly and not through UnlockGun, so no gun has been chosen when the claim
        // comes.
        menu.Window.SetActive(true);

        menu.Weapons.ClaimGun();
        menu.Host.RunFor(2.1f);

        Assert.Equal("0000", Owned());
        Assert.False(menu.Window.ActiveSelf);
    }

    [Fact]
    public void Closing_takes_the_gun_off_display_and_leaves_the_window_to_the_scene()
    {
        using MenuRig menu = new MenuRig().Load();
        menu.Weapons.UnlockGun(1);
        menu.Weapons.CloseUnlockedWindow();
        // Unlike a claim, this call starts no closing of the window; it just clears the guns.
        Assert.True(menu.Window.ActiveSelf);
        Assert.All(menu.Guns, g => Assert.False(g.ActiveSelf));
    }

    // A gun is earned by winning each of levels 3, 6 and 9 (unlocked counts of 5, 8 and 11); the lowest one not owned is offered.
    [Theory]
    [InlineData(1, "", null)]
    [InlineData(4, "", null)]
    [InlineData(5, "", 0)]
    [InlineData(5, "0", null)]
    [InlineData(8, "0", 1)]
    [InlineData(11, "01", 2)]
    [InlineData(11, "012", null)]
    [InlineData(99, "3", 0)]
    [InlineData(99, "0123", null)]
    public void The_weapon_window_offers_the_next_gun_after_levels_3_6_and_9(int unlocked, string owned, int? offered)
    {
        using MenuRig menu = new MenuRig().Load();
        ProgressPrefsHandler.UnlockedLevel = unlocked;
        foreach (char gun in owned)
        {
            // Assigning marks one more weapon as owned and keeps the earlier ones, so the digits 0
            // and 1 leave both owned. With 11 levels unlocked three guns are earned, and the offer
            // is 2.
            ProgressPrefsHandler.WeaponPurchased = gun - '0';
        }
        Assert.Equal(offered, WeaponOffer.Next());
    }

    // Weapon 1's pick-up, by what the store holds for weapon 1 and whether it was picked up earlier in this level.
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    [InlineData(null, true, false)]
    public void A_weapon_pick_up_is_gone_when_the_weapon_is_owned_or_already_picked_up_here(int? stored, bool pickedUpBefore, bool stays)
    {
        // Not loaded on this line, because the stored value has to be in place before the level
        // starts. A null row leaves the entry absent, and a stored 2 doesn't count as owned.
        using var rig = new GameplayRig();
        if (stored is int value)
        {
            rig.Host.Preferences.SetInt("Weapon1", value);
        }
        rig.Load();
        rig.Host.Step();
        if (pickedUpBefore)
        {
            // Recorded before the pick-up is created, so the pick-up meets it when it starts.
            rig.State.WeaponsPickedUp = 1;
        }

        SceneObject pickUp = SceneObject.Create("Pistol pick-up");
        pickUp.AddComponent(new OnWeaponPurchased { weaponNo = 1 });
        rig.Host.Step(2);

        Assert.Equal(stays, pickUp.Exists());
    }

    [Fact]
    public void Collecting_a_pick_up_makes_its_weapon_usable_for_the_rest_of_the_level_and_the_next_level_starts_without_it()
    {
        using GameplayRig rig = new GameplayRig().Load();
        rig.Host.Step();
        SceneObject pickUp = SceneObject.Create("Shotgun pick-up");
        OnWeaponPurchased weapon = pickUp.AddComponent(new OnWeaponPurchased { weaponNo = 2 });
        rig.Host.Step();

        weapon.WeaponPurchased();
        // The second call must change nothing: the list still holds a single 2.
        weapon.WeaponPurchased();
        Assert.Equal([2], rig.State.weaponsPickedUpList);

        // Loading the scene again stands for the next level, and what was picked up must not carry
        // over.
        rig.Host.Load(GameConstants.GamePlaySceneName);
        rig.Host.Step();
        Assert.False(rig.State.IsWeaponPickedUp(2));
    }
}
