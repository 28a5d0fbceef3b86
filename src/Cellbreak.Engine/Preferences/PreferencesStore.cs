namespace Cellbreak.Engine;

/// <summary>
/// The key-value preferences store: text keys to 32-bit ints, 32-bit floats or text. Every read
/// names the default for an absent key (or a key holding another kind of value).
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private static PreferencesStore? shared;
    private readonly Dictionary<string, object> values = [];

    private PreferencesStore() { }

    /// <summary>The app's store, opened on first use.</summary>
    public static PreferencesStore Shared => shared ??= InMemory();

    /// <summary>Makes <paramref name="store"/> the app's store (tests, tools); returns the one it replaces.</summary>
    public static PreferencesStore? UseShared(PreferencesStore? store)
    {
        PreferencesStore? old = shared;
        shared = store;
        return old;
    }

    /// <summary>A store that lives only in memory.</summary>
    public static PreferencesStore InMemory() => new();

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0) => values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    /// <summary>Stores an int.</summary>
    public void SetInt(string key, int value) => values[key] = value;

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value) => values[key] = value;

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) => values[key] = value;

    /// <inheritdoc/>
    public void Dispose() { }
}
