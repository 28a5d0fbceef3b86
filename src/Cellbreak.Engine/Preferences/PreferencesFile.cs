using Microsoft.Data.Sqlite;

namespace Cellbreak.Engine;

/// <summary>
/// The database file behind a preferences store: one table of keys and values in WAL mode with
/// full sync, so that each write is one small durable commit and a kill in the middle of one
/// leaves the last committed state. SQLite's file locks and a busy timeout let two running copies
/// of the game share the file. Values keep their SQLite kind (INTEGER, REAL, TEXT), so the file
/// reads plainly in any SQLite tool.
/// </summary>
internal sealed partial class PreferencesFile : IDisposable
{
    public const string FileName = "preferences.db";

    /// <summary>Suffix of the fresh file a rewrite builds before it takes the old one's place.</summary>
    private const string RewriteSuffix = ".rewrite";

    // Long enough to wait out another copy's commit (well under a millisecond), short enough
    // that a file locked for good costs one noticeable pause rather than a hung game.
    private const int BusyTimeoutMilliseconds = 2000;

    private const string UpsertSql =
        "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    private readonly HashSet<string> unsaved = [];
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private bool failing;
    private bool closed;
    // SQLite makes the write-ahead log at the connection's first commit and keeps it while the connection is open.
    private bool committed;

    private PreferencesFile(string path) => Path = path;

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Writes one value and commits before returning. Keys whose earlier writes failed go along in
    /// the same transaction, so a disk that fills up and frees again loses nothing that is still in
    /// memory. A file removed, emptied or robbed of its write-ahead log while the game runs is
    /// written again from memory. Failures are logged once per run of failures and never thrown.
    /// </summary>
    public void Save(string key, StoredValue value, IReadOnlyDictionary<string, StoredValue> all)
    {
        if (closed)
        {
            ReportFailure(key, "the store is closed");
            return;
        }
        try
        {
            // On Linux a removed file stays writable through the open handle, so the writes would
            // seem to succeed and vanish with the process; the check costs two stats next to an fsync.
            if ((connection is null ? "cannot be reached" : Tampering()) is { } what)
            {
                Rewrite(all, what);
            }
            else if (unsaved.Count > 0)
            {
                unsaved.Add(key);
                SaveMany(unsaved, all);
                committed = true;
            }
            else
            {
                Bind(key, value);
                upsert!.ExecuteNonQuery();
                committed = true;
            }
            unsaved.Clear();
            if (failing)
            {
                failing = false;
                Log.Info($"Preferences are saved to '{Path}' again.");
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            unsaved.Add(key);
            ReportFailure(key, e.Message);
        }
    }

    /// <summary>Closes the database; SQLite folds the write-ahead log back into the file.</summary>
    public void Dispose()
    {
        closed = true;
        Disconnect();
    }

    private void ReportFailure(string key, string reason)
    {
        if (!failing)
        {
            Log.Error($"Preference '{key}' could not be saved to '{Path}' ({reason}); it is kept in memory for this run.");
        }
        failing = true;
    }

    /// <summary>
    /// Opens the file, checks it and, when <paramref name="into"/> is given, loads it. Everything
    /// that can find a file damaged or foreign runs before the first change to it, so a file that
    /// is moved aside is moved as it was found.
    /// </summary>
    private void Connect(Dictionary<string, StoredValue>? into)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a damaged file
            // could not be moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        var c = new SqliteConnection(builder.ToString());
        SqliteCommand? command = null;
        try
        {
            c.Open();
            // SQLite quietly opens a write-protected file read-only; every write would then fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(c.Handle, "main") == 1)
            {
                throw new SqliteException("attempt to write a readonly database", SQLitePCL.raw.SQLITE_READONLY);
            }
            Execute(c, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
            // Reading every row touches every page of the table, but not the free pages and the
            // index structure; the check covers those, and costs next to nothing at this size.
            string? check = Execute(c, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                throw new DamagedFileException($"integrity check: {check}");
            }
            Execute(c, "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value ANY NOT NULL) STRICT, WITHOUT ROWID");
            command = c.CreateCommand();
            command.CommandText = UpsertSql;
            command.Parameters.AddWithValue("$key", "");
            command.Parameters.AddWithValue("$value", 0);
            command.Prepare();
            if (into is not null)
            {
                ReadRows(c, into);
            }
            string? mode = Execute(c, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Preferences file '{Path}' runs in journal mode '{mode}' instead of WAL.");
            }
            Execute(c, "PRAGMA synchronous = FULL");
            connection = c;
            upsert = command;
            committed = false;
        }
        catch
        {
            command?.Dispose();
            c.Dispose();
            throw;
        }
    }

    private void Disconnect()
    {
        upsert?.Dispose();
        connection?.Dispose();
        upsert = null;
        connection = null;
    }

    /// <summary>
    /// What was done to the file behind the open connection, or null while it is as the connection
    /// left it. A removed log takes the commits not yet folded into the file with it, and later
    /// commits go into the removed log; an emptied file makes every write fail.
    /// </summary>
    private string? Tampering()
    {
        var database = new FileInfo(Path);
        return !database.Exists ? "is gone"
            : database.Length == 0 ? "was emptied"
            : committed && !File.Exists(Path + "-wal") ? "lost its write-ahead log"
            : null;
    }

    /// <summary>
    /// Writes every value into a fresh file beside the old one and puts it in the old one's place,
    /// so that at every moment the folder holds either the old file or the whole new one.
    /// </summary>
    private void Rewrite(IReadOnlyDictionary<string, StoredValue> all, string what)
    {
        if (!failing)
        {
            Log.Warning($"Preferences file '{Path}' {what}; writing it again from memory.");
        }
        Disconnect();
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var fresh = new PreferencesFile(Path + RewriteSuffix);
        DeleteWithCompanions(fresh.Path);
        using (fresh)
        {
            fresh.Connect(into: null);
            fresh.SaveMany(all.Keys, all);
        }
        // Closing folded the new file's log into it. The old log and index belong to the file
        // being replaced: left in place, they would be replayed into the new one.
        File.Delete(Path + "-wal");
        File.Delete(Path + "-shm");
        File.Move(fresh.Path, Path, overwrite: true);
        Connect(into: null);
    }

    private static void DeleteWithCompanions(string path)
    {
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            File.Delete(path + suffix);
        }
    }

    private void SaveMany(IEnumerable<string> keys, IReadOnlyDictionary<string, StoredValue> all)
    {
        using SqliteTransaction transaction = connection!.BeginTransaction();
        upsert!.Transaction = transaction;
        try
        {
            foreach (string key in keys)
            {
                Bind(key, all[key]);
                upsert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        finally
        {
            upsert.Transaction = null;
        }
    }

    private void Bind(string key, StoredValue value)
    {
        upsert!.Parameters[0].Value = key;
        upsert.Parameters[1].Value = value.ToColumn();
    }

    private static object? Execute(SqliteConnection c, string sql)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
