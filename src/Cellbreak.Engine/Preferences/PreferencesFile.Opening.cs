using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Cellbreak.Engine;

internal sealed partial class PreferencesFile
{
    /// <summary>
    /// Opens (or creates) the file in <paramref name="folder"/> and loads every value into
    /// <paramref name="into"/>. A damaged or unreadable file is moved aside and a fresh one made;
    /// a folder or file that cannot be written gives null (the store then lives in memory), with
    /// whatever could still be read left in <paramref name="into"/>. Never throws.
    /// </summary>
    public static PreferencesFile? Open(string folder, Dictionary<string, StoredValue> into)
    {
        string path;
        try
        {
            path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Preferences folder '{folder}' cannot be created ({e.Message}); preferences are kept in memory for this run.");
            return null;
        }

        var file = new PreferencesFile(path);
        try
        {
            file.Connect(into);
            return file;
        }
        catch (Exception e) when (IsDamage(e))
        {
            file.Disconnect();
            into.Clear();
            string? aside = MoveAside(path);
            if (aside is null)
            {
                return null;
            }
            Log.Error($"Preferences file '{path}' is damaged ({e.Message}); moved it to '{aside}' and started with empty preferences.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            file.Disconnect();
            into.Clear();
            Log.Error($"Preferences file '{path}' cannot be opened for writing ({e.Message}); preferences are kept in memory for this run.");
            LoadReadOnly(path, into);
            return null;
        }

        try
        {
            file.Connect(into);
            return file;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedFileException)
        {
            file.Disconnect();
            into.Clear();
            Log.Error($"Preferences file '{path}' cannot be made again ({e.Message}); preferences are kept in memory for this run.");
            return null;
        }
    }

    private static void ReadRows(SqliteConnection c, Dictionary<string, StoredValue> into)
    {
        using SqliteCommand command = c.CreateCommand();
        command.CommandText = "SELECT key, value FROM preferences";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not string key)
            {
                Log.Warning("A preference without a text key skipped.");
                continue;
            }
            if (StoredValue.TryFromColumn(reader.GetValue(1), out StoredValue value))
            {
                into[key] = value;
            }
            else
            {
                Log.Warning($"Preference '{key}' skipped: its stored value is not an int, a float or a text.");
            }
        }
    }

    /// <summary>
    /// Best effort for a folder the game may not write in: read the file as it stands, so that
    /// progress still shows. Immutable mode needs no lock files; it does not see a write-ahead log
    /// left by a crash, so the newest writes of that run may be missing.
    /// </summary>
    private static void LoadReadOnly(string path, Dictionary<string, StoredValue> into)
    {
        if (!File.Exists(path))
        {
            return;
        }
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FileAddress(path) + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        try
        {
            using var c = new SqliteConnection(builder.ToString());
            c.Open();
            ReadRows(c, into);
            Log.Warning($"Read {into.Count} preferences from '{path}'; changes made in this run will not be kept.");
        }
        catch (SqliteException e)
        {
            into.Clear();
            Log.Warning($"Preferences file '{path}' cannot be read either ({e.Message}); starting with empty preferences.");
        }
    }

    /// <summary>
    /// The address SQLite reads as exactly <paramref name="path"/>: in a <c>file:</c> address it
    /// decodes %HH and ends the path at ? or #, so each part of the path is escaped whole.
    /// </summary>
    private static string FileAddress(string path) =>
        "file:" + string.Join('/', System.IO.Path.GetFullPath(path).Replace('\\', '/').Split('/').Select(Uri.EscapeDataString));

    /// <summary>
    /// Not a database, failing its integrity check, or not holding a table we can read. Locks,
    /// permissions and a full disk are not damage: those files are left alone.
    /// </summary>
    private static bool IsDamage(Exception e) => e switch
    {
        DamagedFileException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_ERROR,
        _ => false,
    };

    /// <summary>
    /// Renames the file, with its write-ahead log and index, to <c>preferences.db.damaged-TIME</c>
    /// so the player's data can still be looked at; null (logged) when that fails.
    /// </summary>
    private static string? MoveAside(string path)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }
        try
        {
            // The log goes too: left behind, it would be replayed into the fresh file. The file
            // itself goes first, so a folder that refuses renames leaves everything as it was.
            foreach (string suffix in new[] { "", "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, target + suffix);
                }
            }
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file '{path}' is damaged and cannot be moved aside ({e.Message}); preferences are kept in memory for this run.");
            return null;
        }
    }

    private sealed class DamagedFileException(string message) : Exception(message);
}
