using System.Globalization;

namespace Cellbreak.Game;

// Totals, the player profile, the collection time and achievements: part of the progress
// store's interface, though no screen of the game reads or writes them.
public static partial class ProgressPrefsHandler
{
    /// <summary>Key of the diamonds.</summary>
    public const string diamonds = "Diamonds";

    /// <summary>Key of the count of levels completed.</summary>
    public const string totalLevelsCompleted = "totalLevelsCompleted";

    /// <summary>Key of the count of guards taken down.</summary>
    public const string totalEnemiesKills = "totalEnemiesKills";

    /// <summary>Key of the count of head-shot kills.</summary>
    public const string totalHeadShotKills = "totalHeadShotKills";

    /// <summary>Key of the last collection time.</summary>
    public const string TimeString = "TimeString";

    /// <summary>Diamonds; a fresh install has 1000.</summary>
    public static int Diamonds
    {
        get => Store.GetInt(diamonds, 1000);
        set => Store.SetInt(diamonds, value);
    }

    /// <summary>Levels completed over all runs.</summary>
    public static int TotalLevelsCompleted
    {
        get => Store.GetInt(totalLevelsCompleted, 0);
        set => Store.SetInt(totalLevelsCompleted, value);
    }

    /// <summary>Guards taken down over all runs.</summary>
    public static int TotalEnemiesKills
    {
        get => Store.GetInt(totalEnemiesKills, 0);
        set => Store.SetInt(totalEnemiesKills, value);
    }

    /// <summary>Head-shot kills over all runs.</summary>
    public static int TotalHeadShotKills
    {
        get => Store.GetInt(totalHeadShotKills, 0);
        set => Store.SetInt(totalHeadShotKills, value);
    }

    /// <summary>Count of panels shown.</summary>
    public static int PannelsShown
    {
        get => Store.GetInt("PannelsShown", 0);
        set => Store.SetInt("PannelsShown", value);
    }

    /// <summary>Marker of a return from the second gameplay level.</summary>
    public static int BackFromGamePlayLevel2
    {
        get => Store.GetInt("BackFromGamePlayLevel2", 0);
        set => Store.SetInt("BackFromGamePlayLevel2", value);
    }

    /// <summary>
    /// Seconds into the month on the local clock, as decimal text: day × 86400 + hour × 3600 +
    /// minute × 60 + second. It has no month or year, so it starts over each month.
    /// </summary>
    public static string CurrentTime
    {
        get
        {
            DateTime now = DateTime.Now;
            int seconds = now.Day * 86400 + now.Hour * 3600 + now.Minute * 60 + now.Second;
            return seconds.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The stored collection time; <see cref="CurrentTime"/> at the moment of the read when none is stored.</summary>
    public static string LastCollectedTime
    {
        get => Store.GetString(TimeString, CurrentTime);
        set => Store.SetString(TimeString, value);
    }

    /// <summary>The player's name.</summary>
    public static string PlayerName
    {
        get => Store.GetString(GameConstants.playerName, "DefaultPlayerName");
        set => Store.SetString(GameConstants.playerName, value);
    }

    /// <summary>The player's country.</summary>
    public static string PlayerContryName
    {
        get => Store.GetString(GameConstants.playerContryName, "DefaultPlayerContry");
        set => Store.SetString(GameConstants.playerContryName, value);
    }

    /// <summary>The player's age; -5 until one is given.</summary>
    public static int PlayerAge
    {
        get => Store.GetInt(GameConstants.playerAge, -5);
        set => Store.SetInt(GameConstants.playerAge, value);
    }

    /// <summary>Progress towards achievement <paramref name="id"/>.</summary>
    public static int GetAchievementProgress(int id) => Store.GetInt(AchievementKey(id), 0);

    /// <summary>Sets the progress towards achievement <paramref name="id"/>.</summary>
    public static void SetAchievementProgress(int id, int value) => Store.SetInt(AchievementKey(id), value);

    /// <summary>Adds <paramref name="amount"/> to the progress towards achievement <paramref name="id"/>.</summary>
    public static void IncreaseAchievementProgress(int id, int amount) =>
        SetAchievementProgress(id, GetAchievementProgress(id) + amount);

    private static string AchievementKey(int id) => "AchProgress" + id.ToString(CultureInfo.InvariantCulture);
}
