namespace Cellbreak.Engine;

/// <summary>
/// The key-value preferences store: text keys to 32-bit ints, 32-bit floats or text, kept between
/// runs in a small database in the data folder. Every read names the default for an absent key (or
/// a key holding another kind of value) and is served from memory, so reading the coins every frame
/// costs a dictionary lookup. Every write is on disk before it returns, so a crash or a kill never
/// loses a write that returned. A damaged file is moved aside and the store starts empty; a folder
/// that cannot be written leaves the store working in memory for the run. None of this throws: the
/// failures are logged.
/// <para>
/// Values the store cannot keep faithfully are refused with a warning, and the key keeps what it
/// held: a float that is not a finite number (a NaN volume would come back on every start), null
/// text and a null key. Reads of a null key give the default.
/// </para>
/// Used from the main thread only. Two running copies of the game may share one file safely; each
/// keeps the values it read at start, and the last write of a key wins on disk.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    private static PreferencesStore? shared;
    private readonly Dictionary<string, StoredValue> values;
    private readonly PreferencesFile? file;

    private PreferencesStore(PreferencesFile? file, Dictionary<string, StoredValue> values)
    {
        this.file = file;
        this.values = values;
    }

    /// <summary>The app's store, opened in <see cref="DataFolder.Resolve"/> on first use.</summary>
    public static PreferencesStore Shared => shared ??= Open(DataFolder.Resolve());

    /// <summary>Makes <paramref name="store"/> the app's store (tests, tools); returns the one it replaces.</summary>
    public static PreferencesStore? UseShared(PreferencesStore? store)
    {
        PreferencesStore? old = shared;
        shared = store;
        return old;
    }

    /// <summary>
    /// Closes the app's store, if it was opened, as the app ends: SQLite folds the write-ahead log
    /// back into the file, which is then whole on its own.
    /// </summary>
    public static void CloseShared() => UseShared(null)?.Dispose();

    /// <summary>A store that lives only in memory.</summary>
    public static PreferencesStore InMemory() => new(null, []);

    /// <summary>A store in memory that starts with this store's values; nothing written to it reaches this store or its file.</summary>
    public PreferencesStore CopyInMemory() => new(null, new Dictionary<string, StoredValue>(values));

    /// <summary>The values held now, for a replay to start from.</summary>
    internal IReadOnlyDictionary<string, StoredValue> Values => values;

    /// <summary>A store in memory that starts with <paramref name="start"/>.</summary>
    internal static PreferencesStore InMemory(IReadOnlyDictionary<string, StoredValue> start) => new(null, new Dictionary<string, StoredValue>(start));

    /// <summary>
    /// Opens the store kept in <paramref name="folder"/> (created when missing), in the file
    /// <see cref="FileName"/>. Falls back to memory, with a logged error, when the folder cannot be
    /// written; what could still be read from an existing file is kept.
    /// </summary>
    public static PreferencesStore Open(string folder)
    {
        var loaded = new Dictionary<string, StoredValue>();
        PreferencesFile? file = PreferencesFile.Open(folder, loaded);
        return new PreferencesStore(file, loaded);
    }

    /// <summary>Name of the database file inside the data folder.</summary>
    public const string FileName = PreferencesFile.FileName;

    /// <summary>The database file that writes go to; null while the store lives only in memory.</summary>
    public string? FilePath => file?.Path;

    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public bool HasKey(string key) => key is not null && values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out StoredValue v) ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0) =>
        TryGet(key, PreferenceKind.Float, out StoredValue v) ? v.Float : defaultValue;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.Text, out StoredValue v) ? v.Text! : defaultValue;

    /// <summary>Stores an int; on disk when this returns.</summary>
    public void SetInt(string key, int value) => Write(key, StoredValue.Of(value));

    /// <summary>Stores a float; on disk when this returns. A NaN or an infinity is refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference '{key}' not stored: {value} is not a finite number.");
            return;
        }
        Write(key, StoredValue.Of(value));
    }

    /// <summary>Stores a text; on disk when this returns. Null is refused with a warning.</summary>
    public void SetString(string key, string value)
    {
        if (value is null)
        {
            Log.Warning($"Preference '{key}' not stored: the text is null.");
            return;
        }
        Write(key, StoredValue.Of(value));
    }

    /// <summary>Closes the file; the store goes on answering reads, and later writes stay in memory.</summary>
    public void Dispose() => file?.Dispose();

    private bool TryGet(string key, PreferenceKind kind, out StoredValue value)
    {
        if (key is null)
        {
            value = default;
            return false;
        }
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Write(string key, StoredValue value)
    {
        if (key is null)
        {
            Log.Warning("Preference not stored: the key is null.");
            return;
        }
        values[key] = value;
        file?.Save(key, value, values);
    }
}
