namespace Cellbreak.Game;

/// <summary>
/// When the main menu's weapon window offers a gun: one gun is earned for good by winning each of
/// levels 3, 6 and 9, and the gun offered is the lowest-numbered one not yet owned (the pistol
/// first), until every earned gun has been claimed.
/// </summary>
public static class WeaponOffer
{
    /// <summary>The levels whose win earns a gun.</summary>
    public static readonly int[] EarnedByLevels = [3, 6, 9];

    /// <summary>Weapon numbers 0 to this minus one exist.</summary>
    public const int WeaponCount = 4;

    /// <summary>The weapon number on offer now, or null when nothing waits to be claimed.</summary>
    public static int? Next()
    {
        // Winning level n unlocks level n + 1, so n was won once n + 2 levels are unlocked.
        int unlocked = ProgressPrefsHandler.UnlockedLevel;
        int earned = EarnedByLevels.Count(level => unlocked >= level + 2);
        int owned = 0;
        int? lowestFree = null;
        for (int number = 0; number < WeaponCount; number++)
        {
            if (ProgressPrefsHandler.IsWeaponPurchased(number))
            {
                owned++;
            }
            else
            {
                lowestFree ??= number;
            }
        }
        return owned < earned ? lowestFree : null;
    }
}
