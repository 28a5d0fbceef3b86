using System.Globalization;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The typed face of the preferences store for progress and currency. Every get is one read of
/// the store with the default a fresh install starts from, every set one write; nothing is
/// cached, so a value written elsewhere is seen at the next read. Composite keys are a prefix
/// followed at once by the decimal index ("Weapon2", "ChracterUnlocked0").
/// </summary>
public static partial class ProgressPrefsHandler
{
    /// <summary>Key of the level to play.</summary>
    public const string currentLevelString = "currentLevel";

    /// <summary>Key of the count of unlocked levels.</summary>
    public const string unlockLevelString = "unlockLevel";

    /// <summary>Key of the chosen character.</summary>
    public const string currentSelectedCharacterString = "currentSelectedCharacterString";

    /// <summary>Key of the coins.</summary>
    public const string coins = "Coins";

    private static PreferencesStore Store => PreferencesStore.Shared;

    /// <summary>Coins earned in play and spent on characters; a fresh install has 1000.</summary>
    public static int Coins
    {
        get => Store.GetInt(coins, 1000);
        set => Store.SetInt(coins, value);
    }

    /// <summary>Zero-based index of the level to play.</summary>
    public static int CurrentLevel
    {
        get => Store.GetInt(currentLevelString, 0);
        set => Store.SetInt(currentLevelString, value);
    }

    /// <summary>How many levels are unlocked: levels 0 to this minus one can be played.</summary>
    public static int UnlockedLevel
    {
        get => Store.GetInt(unlockLevelString, 1);
        set => Store.SetInt(unlockLevelString, value);
    }

    /// <summary>Zero-based index of the chosen character.</summary>
    public static int CurrentSelectedCharacter
    {
        get => Store.GetInt(currentSelectedCharacterString, 0);
        set => Store.SetInt(currentSelectedCharacterString, value);
    }

    /// <summary>True when the character has been bought: its key holds any non-zero value.</summary>
    public static bool IsCharacterUnlocked(int index) => Store.GetInt(CharacterKey(index), 0) != 0;

    /// <summary>Marks the character with the index written as bought (stores 1 under its key).</summary>
    public static int UnlockCharacter
    {
        set => Store.SetInt(CharacterKey(value), 1);
    }

    /// <summary>True when the weapon has been claimed: its key holds exactly 1.</summary>
    public static bool IsWeaponPurchased(int number) => Store.GetInt(WeaponKey(number), 0) == 1;

    /// <summary>Marks the weapon with the number written as claimed (stores 1 under its key).</summary>
    public static int WeaponPurchased
    {
        set => Store.SetInt(WeaponKey(value), 1);
    }

    /// <summary>The menu panel to open on return from gameplay; the next-level button writes 2.</summary>
    public static int MainMenuPannelToShow
    {
        get => Store.GetInt("MainMenuPannelToShow", 0);
        set => Store.SetInt("MainMenuPannelToShow", value);
    }

    /// <summary>Levels failed in a row; the level-complete panel resets it.</summary>
    public static int ContinuesLevelFailed
    {
        get => Store.GetInt("ContinuesLevelFailed", 0);
        set => Store.SetInt("ContinuesLevelFailed", value);
    }

    private static string CharacterKey(int index) => "ChracterUnlocked" + index.ToString(CultureInfo.InvariantCulture);

    private static string WeaponKey(int number) => "Weapon" + number.ToString(CultureInfo.InvariantCulture);
}
