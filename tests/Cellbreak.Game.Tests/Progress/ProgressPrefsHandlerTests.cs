/*
 * Pins down how ProgressPrefsHandler maps its members to preference keys: the exact key strings,
 * the starting values, the rules for reading flags and the absence of caching. The handler is
 * static and works on the shared store, so the constructor swaps in an in-memory one and Dispose
 * swaps the former one back. Tests go through the handler on one side and look at the store
 * directly on the other, so a wrong key cannot hide behind a write and a read that agree with each
 * other. The keys are literals, odd spellings included, because saved progress is found under
 * them.
 */
using System.Globalization;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Progress;

/// <summary>Each test runs against a fresh, empty store: a fresh install.</summary>
public sealed class ProgressPrefsHandlerTests : IDisposable
{
    private readonly PreferencesStore store = PreferencesStore.InMemory();
    /// <summary>
    /// What UseShared returned when the test store went in; it may be null, and Dispose hands it
    /// back as it is.
    /// </summary>
    private readonly PreferencesStore? previous;

    public ProgressPrefsHandlerTests() => previous = PreferencesStore.UseShared(store);

    public void Dispose() => PreferencesStore.UseShared(previous);

    /// <summary>
    /// The reads are delegates because this static data is built outside the test instance, when
    /// the test store need not be the shared one yet. A value read here directly would come from
    /// whichever store was in use then.
    /// </summary>
    public static TheoryData<string, Func<object>, object> FreshInstall => new()
    {
        { "Coins", () => ProgressPrefsHandler.Coins, 1000 },
        { "currentLevel", () => ProgressPrefsHandler.CurrentLevel, 0 },
        { "unlockLevel", () => ProgressPrefsHandler.UnlockedLevel, 1 },
        { "currentSelectedCharacterString", () => ProgressPrefsHandler.CurrentSelectedCharacter, 0 },
        { "ChracterUnlocked0", () => ProgressPrefsHandler.IsCharacterUnlocked(0), false },
        { "Weapon0", () => ProgressPrefsHandler.IsWeaponPurchased(0), false },
        { "MainMenuPannelToShow", () => ProgressPrefsHandler.MainMenuPannelToShow, 0 },
        { "ContinuesLevelFailed", () => ProgressPrefsHandler.ContinuesLevelFailed, 0 },
        { "Diamonds", () => ProgressPrefsHandler.Diamonds, 1000 },
        { "totalLevelsCompleted", () => ProgressPrefsHandler.TotalLevelsCompleted, 0 },
        { "totalEnemiesKills", () => ProgressPrefsHandler.TotalEnemiesKills, 0 },
        { "totalHeadShotKills", () => ProgressPrefsHandler.TotalHeadShotKills, 0 },
        { "PannelsShown", () => ProgressPrefsHandler.PannelsShown, 0 },
        { "BackFromGamePlayLevel2", () => ProgressPrefsHandler.BackFromGamePlayLevel2, 0 },
        { "playerName", () => ProgressPrefsHandler.PlayerName, "DefaultPlayerName" },
        { "playerContryName", () => ProgressPrefsHandler.PlayerContryName, "DefaultPlayerContry" },
        { "playerAge", () => ProgressPrefsHandler.PlayerAge, -5 },
        { "AchProgress3", () => ProgressPrefsHandler.GetAchievementProgress(3), 0 },
    };

    [Theory]
    [MemberData(nameof(FreshInstall))]
    public void A_fresh_install_reads_the_starting_value_and_the_read_stores_nothing(string key, Func<object> read, object expected)
    {
        // The read must come first: the key check after it shows that falling back to a starting
        // value, such as 1000 coins, does not write that value into the store.
        Assert.Equal(expected, read());
        Assert.False(store.HasKey(key));
    }

    /// <summary>
    /// Each row holds the literal key, the handler's own constant for it or null where none is
    /// compared, a writer, a reader and a sample value. The samples differ from the starting
    /// values, so a write that did nothing would show up. Numbers are boxed as int and the
    /// delegates cast them back, so a sample of another numeric type would fail on the cast.
    /// </summary>
    public static TheoryData<string, string?, Action<object>, Func<object>, object> Accessors => new()
    {
        { "Coins", ProgressPrefsHandler.coins, v => ProgressPrefsHandler.Coins = (int)v, () => ProgressPrefsHandler.Coins, 250 },
        { "currentLevel", ProgressPrefsHandler.currentLevelString, v => ProgressPrefsHandler.CurrentLevel = (int)v, () => ProgressPrefsHandler.CurrentLevel, 5 },
        { "unlockLevel", ProgressPrefsHandler.unlockLevelString, v => ProgressPrefsHandler.UnlockedLevel = (int)v, () => ProgressPrefsHandler.UnlockedLevel, 6 },
        { "currentSelectedCharacterString", ProgressPrefsHandler.currentSelectedCharacterString, v => ProgressPrefsHandler.CurrentSelectedCharacter = (int)v, () => ProgressPrefsHandler.CurrentSelectedCharacter, 2 },
        { "MainMenuPannelToShow", null, v => ProgressPrefsHandler.MainMenuPannelToShow = (int)v, () => ProgressPrefsHandler.MainMenuPannelToShow, 2 },
        { "ContinuesLevelFailed", null, v => ProgressPrefsHandler.ContinuesLevelFailed = (int)v, () => ProgressPrefsHandler.ContinuesLevelFailed, 3 },
        { "Diamonds", ProgressPrefsHandler.diamonds, v => ProgressPrefsHandler.Diamonds = (int)v, () => ProgressPrefsHandler.Diamonds, 7 },
        { "totalLevelsCompleted", ProgressPrefsHandler.totalLevelsCompleted, v => ProgressPrefsHandler.TotalLevelsCompleted = (int)v, () => ProgressPrefsHandler.TotalLevelsCompleted, 8 },
        { "totalEnemiesKills", ProgressPrefsHandler.totalEnemiesKills, v => ProgressPrefsHandler.TotalEnemiesKills = (int)v, () => ProgressPrefsHandler.TotalEnemiesKills, 9 },
        { "totalHeadShotKills", ProgressPrefsHandler.totalHeadShotKills, v => ProgressPrefsHandler.TotalHeadShotKills = (int)v, () => ProgressPrefsHandler.TotalHeadShotKills, 10 },
        { "PannelsShown", null, v => ProgressPrefsHandler.PannelsShown = (int)v, () => ProgressPrefsHandler.PannelsShown, 11 },
        { "BackFromGamePlayLevel2", null, v => ProgressPrefsHandler.BackFromGamePlayLevel2 = (int)v, () => ProgressPrefsHandler.BackFromGamePlayLevel2, 1 },
        { "playerAge", GameConstants.playerAge, v => ProgressPrefsHandler.PlayerAge = (int)v, () => ProgressPrefsHandler.PlayerAge, 30 },
        { "AchProgress4", null, v => ProgressPrefsHandler.SetAchievementProgress(4, (int)v), () => ProgressPrefsHandler.GetAchievementProgress(4), 12 },
        { "playerName", GameConstants.playerName, v => ProgressPrefsHandler.PlayerName = (string)v, () => ProgressPrefsHandler.PlayerName, "Vik" },
        { "playerContryName", GameConstants.playerContryName, v => ProgressPrefsHandler.PlayerContryName = (string)v, () => ProgressPrefsHandler.PlayerContryName, "Norway" },
        { "TimeString", ProgressPrefsHandler.TimeString, v => ProgressPrefsHandler.LastCollectedTime = (string)v, () => ProgressPrefsHandler.LastCollectedTime, "1234" },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void Each_accessor_writes_and_reads_its_own_key_in_the_store_with_no_caching(
        string key, string? namedKey, Action<object> write, Func<object> read, object value)
    {
        write(value);
        // Reads past the handler, straight from the store. The fallbacks -99 and "absent" equal no
        // sample, so a value written under another key fails here.
        Assert.Equal(value, value is int ? store.GetInt(key, -99) : store.GetString(key, "absent"));
        // Ties the public constant to the literal key; with a null constant the comparison is of
        // the key with itself and passes.
        Assert.Equal(key, namedKey ?? key);

        // Changes the value behind the handler's back, 250 to 350 or "Vik" to "Vik!", so that a
        // handler holding on to what it wrote would return the old value below.
        object changed = value is int i ? i + 100 : value + "!";
        if (changed is int c)
        {
            store.SetInt(key, c);
        }
        else
        {
            store.SetString(key, (string)changed);
        }
        Assert.Equal(changed, read());
    }

    /// <summary>
    /// The readers disagree on stored numbers other than 0 and 1. A character counts as unlocked on
    /// any nonzero int, a weapon only on exactly 1. GetBool without a default, or with true, takes
    /// nonzero as true, but with false it accepts only 1: a stored 2 reads true, true and false in
    /// the last three columns. Text under the key reads like an absent key, even the text "1".
    /// Merging these readers would change what existing saves mean.
    /// </summary>
    public static TheoryData<string, object?, bool, bool, bool, bool, bool> FlagRules => new()
    {
        // stored, IsCharacterUnlocked, IsWeaponPurchased, GetBool(key), GetBool(key, true), GetBool(key, false)
        { "absent", null, false, false, false, true, false },
        { "0", 0, false, false, false, false, false },
        { "1", 1, true, true, true, true, true },
        { "2", 2, true, false, true, true, false },
        { "7", 7, true, false, true, true, false },
        { "-1", -1, true, false, true, true, false },
        { "text \"1\"", "1", false, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(FlagRules))]
    public void Flags_follow_the_rule_of_each_reader(string what, object? stored, bool characterUnlocked, bool weaponPurchased,
        bool getBool, bool getBoolDefaultTrue, bool getBoolDefaultFalse)
    {
        // The same stored value goes under one character key, one weapon key and one plain key, so
        // a single row covers all the readers. A null matches neither case and leaves the three
        // keys absent.
        foreach (string key in new[] { "ChracterUnlocked1", "Weapon1", "flag" })
        {
            switch (stored)
            {
                case int i: store.SetInt(key, i); break;
                case string s: store.SetString(key, s); break;
            }
        }

        // Comparing whole tuples shows all five results in one failure, and the row's name travels
        // along to tell which stored value it was.
        Assert.Equal(
            (what, characterUnlocked, weaponPurchased, getBool, getBoolDefaultTrue, getBoolDefaultFalse),
            (what, ProgressPrefsHandler.IsCharacterUnlocked(1), ProgressPrefsHandler.IsWeaponPurchased(1),
                ProgressPrefsHandler.GetBool("flag"), ProgressPrefsHandler.GetBool("flag", true), ProgressPrefsHandler.GetBool("flag", false)));
    }

    [Theory]
    [InlineData(0, "ChracterUnlocked0", "Weapon0")]
    [InlineData(3, "ChracterUnlocked3", "Weapon3")]
    [InlineData(12, "ChracterUnlocked12", "Weapon12")]
    public void Unlocking_stores_1_under_the_composite_key_of_the_index_written_and_nowhere_else(int index, string characterKey, string weaponKey)
    {
        // Starts the character as explicitly locked, so the write has to replace a stored 0, while
        // the weapon key starts out absent.
        store.SetInt(characterKey, 0);

        // Assigning to these properties passes an index, not a state: setting 3 stores 1 under
        // "ChracterUnlocked3" and "Weapon3".
        ProgressPrefsHandler.UnlockCharacter = index;
        ProgressPrefsHandler.WeaponPurchased = index;

        Assert.Equal((1, 1), (store.GetInt(characterKey, -1), store.GetInt(weaponKey, -1)));
        Assert.True(ProgressPrefsHandler.IsCharacterUnlocked(index));
        Assert.True(ProgressPrefsHandler.IsWeaponPurchased(index));
        Assert.False(ProgressPrefsHandler.IsCharacterUnlocked(index + 1));
        Assert.False(ProgressPrefsHandler.IsWeaponPurchased(index + 1));
        // Guards the key format against a tidied spelling and against a fixed zero before the
        // index: for index 3 neither "CharacterUnlocked3" nor "Weapon03" may exist.
        Assert.False(store.HasKey("CharacterUnlocked" + index));
        Assert.False(store.HasKey("Weapon0" + index));
    }

    [Fact]
    public void Writing_a_flag_stores_1_or_0_as_an_int()
    {
        ProgressPrefsHandler.SetBool("yes", true);
        ProgressPrefsHandler.SetBool("no", false);

        // The fallback -1 keeps a stored 0 apart from a missing key, so writing false has to store
        // something and not just leave the key out.
        Assert.Equal((1, 0), (store.GetInt("yes", -1), store.GetInt("no", -1)));
    }

    [Fact]
    public void Achievement_progress_adds_up_from_zero()
    {
        // The first call starts from an absent key, which counts as 0, and the second adds to the
        // stored 5. Achievement 3 stays at 0, since the index is part of the key.
        ProgressPrefsHandler.IncreaseAchievementProgress(2, 5);
        ProgressPrefsHandler.IncreaseAchievementProgress(2, 3);

        Assert.Equal(8, store.GetInt("AchProgress2", -1));
        Assert.Equal(0, ProgressPrefsHandler.GetAchievementProgress(3));
    }

    /// <summary>
    /// Days count from 1, so the first midnight of a month is 86400 and not 0. The highest result,
    /// the last second of a 31st, is 2764799, and the count drops back when the month turns.
    /// </summary>
    private static int SecondsIntoMonth(DateTime t) => t.Day * 86400 + t.Hour * 3600 + t.Minute * 60 + t.Second;

    [Fact]
    public void The_current_time_counts_seconds_into_the_month_and_is_the_collection_time_until_one_is_stored()
    {
        // The two clock readings enclose both handler reads, which gives a range to check against
        // without controlling the clock.
        DateTime before = DateTime.Now;
        string now = ProgressPrefsHandler.CurrentTime;
        string collected = ProgressPrefsHandler.LastCollectedTime;
        DateTime after = DateTime.Now;

        foreach (string text in new[] { now, collected })
        {
            // NumberStyles.None refuses signs, spaces and separators, and the round trip below
            // refuses leading zeros, so the text has to be plain digits in one form.
            int value = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), text);
            // The month may turn between the two clock readings; then either end is right.
            Assert.True(SecondsIntoMonth(before) <= SecondsIntoMonth(after)
                ? value >= SecondsIntoMonth(before) && value <= SecondsIntoMonth(after)
                : value == SecondsIntoMonth(after) || value >= SecondsIntoMonth(before),
                $"{text} is not between {before} and {after}");
        }
        // Reading the collection time falls back to the current time but must not store it, or the
        // first look would count as a collection.
        Assert.False(store.HasKey(ProgressPrefsHandler.TimeString));
    }

    [Fact]
    public void Every_read_goes_to_the_app_store_in_use_at_that_moment()
    {
        ProgressPrefsHandler.Coins = 40;
        PreferencesStore other = PreferencesStore.InMemory();
        other.SetInt("Coins", 70);

        // The handler has to follow the swap at once: 70 from the other store, then 40 again after
        // the swap back. One that kept the store, or the first number it read, would fail one of
        // the two.
        PreferencesStore.UseShared(other);
        int fromOther = ProgressPrefsHandler.Coins;
        PreferencesStore.UseShared(store);

        Assert.Equal((70, 40), (fromOther, ProgressPrefsHandler.Coins));
    }
}
