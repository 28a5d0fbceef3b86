namespace Cellbreak.Game;

// Yes-or-no values stored as ints. The two reads differ on purpose: the one without a default
// takes any non-zero value as yes; the one with a default trusts only 1 and 0.
public static partial class ProgressPrefsHandler
{
    /// <summary>True when <paramref name="key"/> holds any non-zero int; false when absent.</summary>
    public static bool GetBool(string key) => Store.GetInt(key, 0) != 0;

    /// <summary>True for a stored 1, false for a stored 0, <paramref name="defaultValue"/> for an absent key or any other value.</summary>
    public static bool GetBool(string key, bool defaultValue)
    {
        // Neither 0 nor 1, so that one read tells an absent key from a stored flag.
        int stored = Store.GetInt(key, -1);
        return stored switch
        {
            1 => true,
            0 => false,
            _ => defaultValue,
        };
    }

    /// <summary>Stores 1 for true and 0 for false under <paramref name="key"/>.</summary>
    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
