/*
 * Checks how the preferences store copes with files that are damaged, read-only, locked or changed
 * under it. A test prepares a temporary folder, breaks something with plain file calls or raw SQL,
 * and then uses the store through its normal methods. The results are judged by the values read
 * back, the number of log entries at each level and the files left in the folder. Opening a second
 * store on the same folder shows what reached the disk, as opposed to what the first one held in
 * memory.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Xunit;

namespace Cellbreak.Engine.Tests.Preferences;

public class PreferencesRecoveryTests
{
    /// <summary>A real file of a few pages: 300 preferences with texts of 100 characters.</summary>
    private static void WriteSomePreferences(TempFolder folder)
    {
        using PreferencesStore store = PreferencesStore.Open(folder.Path);
        // The texts alone come to 30,000 characters, more than seven pages of 4096 bytes, so the
        // damage cases have a second page to overwrite. The store is closed on return, before the
        // file is touched.
        for (int i = 0; i < 300; i++)
        {
            store.SetString($"k{i}", new string('p', 100));
        }
    }

    /// <summary>
    /// OpenWrite does not truncate, so bytes outside the range keep their values and the file keeps
    /// its length as long as the range lies within it.
    /// </summary>
    private static void Overwrite(string path, int offset, int count, byte value)
    {
        using FileStream stream = File.OpenWrite(path);
        stream.Position = offset;
        stream.Write(Enumerable.Repeat(value, count).ToArray());
    }

    private static void RunSql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one could
        // keep it open while the store tries to use or move it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Each action leaves a broken database file, and the text beside it names the case in
    /// assertion messages. The first 100 bytes are the SQLite header, and offset 36 holds its count
    /// of free pages. The DELETE compares keys as text, so k20 goes while k0, k1 and k100 stay, and
    /// the freed pages make that count matter.
    /// </summary>
    public static TheoryData<string, Action<TempFolder>> Damage => new()
    {
        { "a text file", f => File.WriteAllText(f.DatabasePath, string.Concat(Enumerable.Repeat("not a database. ", 100))) },
        { "a torn header", f => { WriteSomePreferences(f); Overwrite(f.DatabasePath, 0, 100, 0); } },
        { "a clobbered table page", f => { WriteSomePreferences(f); Overwrite(f.DatabasePath, 4096, 4096, 0x55); } },
        { "another program's table", f => RunSql(f.DatabasePath, "CREATE TABLE preferences (name TEXT, amount INTEGER); INSERT INTO preferences VALUES ('Coins', 5)") },
        // Every row still reads; only the integrity check finds the header's count of free pages wrong.
        { "a wrong count of free pages", f => { WriteSomePreferences(f); RunSql(f.DatabasePath, "DELETE FROM preferences WHERE key > 'k2'"); Overwrite(f.DatabasePath, 36, 4, 0x7f); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_with_an_error_and_the_store_starts_empty_on_a_fresh_file(string what, Action<TempFolder> damage)
    {
        using var folder = new TempFolder();
        damage(folder);
        // Taken before the store opens the file, to prove later that the copy set aside is
        // unchanged byte for byte.
        byte[] damagedBytes = File.ReadAllBytes(folder.DatabasePath);
        using var log = Log.Capture();

        // The inner scope closes the store before the folder is inspected and the new file is
        // opened again.
        using (PreferencesStore store = PreferencesStore.Open(folder.Path))
        {
            Assert.Equal(folder.DatabasePath, store.FilePath);
            // Different cases leave different keys behind: k0 from the written preferences and
            // Coins from the foreign table. Neither may survive, even where its row could still be
            // read.
            Assert.False(store.HasKey("k0"), what);
            Assert.False(store.HasKey("Coins"), what);
            store.SetInt("Coins", 900);
        }

        string aside = Assert.Single(folder.DamagedFiles());
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("is damaged") && m.Contains(aside));
        // Drops the error just checked, so the last assertion speaks only for the second opening.
        log.Clear();
        using PreferencesStore reopened = PreferencesStore.Open(folder.Path);
        Assert.Equal(900, reopened.GetInt("Coins", -1));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Rows_the_store_never_writes_are_skipped_with_a_warning_and_the_rest_still_load()
    {
        using var folder = new TempFolder();
        using (PreferencesStore store = PreferencesStore.Open(folder.Path))
        {
            store.SetInt("Coins", 5);
        }
        // Adds a blob and a number above the int limit of 2,147,483,647. The table itself stays
        // valid, so the file must be kept and only these two rows dropped, with one warning each.
        RunSql(folder.DatabasePath, "INSERT INTO preferences VALUES ('blob', x'00ff'), ('huge', 5000000000)");
        using var log = Log.Capture();

        using PreferencesStore reopened = PreferencesStore.Open(folder.Path);

        Assert.Equal(5, reopened.GetInt("Coins", -1));
        Assert.False(reopened.HasKey("blob"));
        Assert.False(reopened.HasKey("huge"));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(folder.DamagedFiles());
    }

    /// <summary>
    /// Each function sets up an obstacle and returns the path to open. The first two spoil the
    /// folder itself, and the third puts a directory where the database file belongs.
    /// </summary>
    public static TheoryData<string, Func<TempFolder, string>> UnwritablePlaces => new()
    {
        { "a folder below a file", f => { File.WriteAllText(f.Combine("file"), ""); return f.Combine("file/sub"); } },
        { "a file in place of the folder", f => { File.WriteAllText(f.Combine("file"), ""); return f.Combine("file"); } },
        { "a folder in place of the database", f => { Directory.CreateDirectory(f.DatabasePath); return f.Path; } },
    };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void A_place_where_no_file_can_be_made_gives_an_error_and_a_working_store_in_memory(string what, Func<TempFolder, string> place)
    {
        using var folder = new TempFolder();
        string target = place(folder);
        using var log = Log.Capture();

        using PreferencesStore store = PreferencesStore.Open(target);
        store.SetInt("Coins", 3);

        // A null path is how the store shows that it works in memory only.
        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("Coins", -1));
        Assert.True(log.Messages(LogLevel.Error).Count == 1, what);
        // Nothing was damaged here, so the obstacle must be left in place and not moved aside.
        Assert.Empty(folder.DamagedFiles());
    }

    /// <summary>
    /// The characters %, # and ? have a special meaning in a URI, where %41 reads as A and # or ?
    /// ends the path. A folder name used there unescaped would lead to a different place.
    /// </summary>
    [UnixTheory]
    [InlineData("")]
    [InlineData("a%41b")]
    [InlineData("a#b")]
    [InlineData("a?b")]
    [UnsupportedOSPlatform("windows")]
    public void A_read_only_folder_gives_an_error_and_a_store_in_memory_that_still_shows_the_saved_values(string folderName)
    {
        using var folder = new TempFolder();
        string place = folder.Combine(folderName);
        string database = Path.Combine(place, PreferencesStore.FileName);
        using (PreferencesStore store = PreferencesStore.Open(place))
        {
            store.SetInt("Coins", 5);
        }
        // Both levels are locked: the file cannot be written, and the folder without write
        // permission cannot take new files beside it. The execute bits on the folder stay, since
        // without them the file could not even be reached for reading.
        File.SetUnixFileMode(database, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        const UnixFileMode readAndList = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(place, readAndList);

        // Root writes through any permission, so the store runs in a child process as nobody.
        int? user = Environment.IsPrivilegedProcess ? 65534 : null;
        using Process probe = Process.Start(PreferencesTool.StartInfo(["probe", place, "Coins"], user))!;
        string output = probe.StandardOutput.ReadToEnd();
        string errors = probe.StandardError.ReadToEnd();
        Assert.True(probe.WaitForExit(30_000));

        Assert.Equal(0, probe.ExitCode);
        // The child reads the saved 5, then sees its own new value 7, and reports that it has no
        // file. Reading and writing both go on working in memory.
        Assert.Equal(["read 5", "after 7", "file memory"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be opened for writing", errors);
        // Write permission has to return before the store can open the place normally again.
        File.SetUnixFileMode(place, readAndList | UnixFileMode.UserWrite);
        File.SetUnixFileMode(database, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        using PreferencesStore reopened = PreferencesStore.Open(place);
        // Still 5 and not 7, so the child's write did not reach the file.
        Assert.Equal(5, reopened.GetInt("Coins", -1));
        Assert.Empty(Directory.GetFiles(place, PreferencesStore.FileName + ".damaged-*"));
    }

    /// <summary>
    /// These actions run while a store has the database open. They remove or empty the main file,
    /// its write-ahead log, both together with the shared-memory file, or the whole folder, so what
    /// is left on disk is incomplete.
    /// </summary>
    public static TheoryData<string, Action<TempFolder>> Tampering => new()
    {
        { "the file removed", f => File.Delete(f.DatabasePath) },
        { "the file and its log removed", f => { File.Delete(f.DatabasePath); File.Delete(f.DatabasePath + "-wal"); File.Delete(f.DatabasePath + "-shm"); } },
        { "the whole folder removed", f => Directory.Delete(f.Path, recursive: true) },
        { "the log removed", f => File.Delete(f.DatabasePath + "-wal") },
        { "the file emptied", f => { using var file = new FileStream(f.DatabasePath, FileMode.Open, FileAccess.Write); file.SetLength(0); } },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_file_tampered_with_while_the_game_runs_is_written_again_from_memory_at_the_next_write(string what, Action<TempFolder> tamper)
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        using PreferencesStore store = PreferencesStore.Open(folder.Path);
        store.SetInt("Coins", 1);
        store.SetString("name", "Vik");
        tamper(folder);

        // The first write after the tampering has to notice it and restore the older values too.
        // The second must then go through normally, which is why one warning in total is expected.
        store.SetInt("currentLevel", 4);
        store.SetInt("unlockLevel", 5);

        // Opened beside the running store, as after a crash: what the folder holds now is all there is.
        using PreferencesStore reopened = PreferencesStore.Open(folder.Path);
        // Coins and name were set before the tampering and not set again, so finding them here
        // proves that they were written back from memory.
        Assert.Equal((1, "Vik", 4, 5), (reopened.GetInt("Coins", -1), reopened.GetString("name", "?"), reopened.GetInt("currentLevel", -1), reopened.GetInt("unlockLevel", -1)));
        Assert.True(log.Messages(LogLevel.Warning).Count == 1, what);
        Assert.Empty(log.Messages(LogLevel.Error));
        // Leaving out SQLite's two side files, only the database may remain. A copy set aside as
        // damaged would show up here.
        Assert.Equal([folder.DatabasePath], Directory.GetFiles(folder.Path, PreferencesStore.FileName + "*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
    }

    [Fact]
    public void Writes_that_fail_are_logged_once_a_run_kept_in_memory_and_saved_with_the_next_write_that_succeeds()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        using (PreferencesStore store = PreferencesStore.Open(folder.Path))
        {
            store.SetInt("a", 1);
            // Twice: a run of failures after the store recovered is reported again.
            for (int run = 1; run <= 2; run++)
            {
                File.Delete(folder.DatabasePath);
                // A directory at the database's path makes writing there fail until it is removed.
                Directory.CreateDirectory(folder.DatabasePath);

                store.SetInt($"b{run}", 2);
                store.SetInt($"c{run}", 3);
                Assert.Equal((1, 2, 3), (store.GetInt("a", -1), store.GetInt($"b{run}", -1), store.GetInt($"c{run}", -1)));
                // Two writes failed in this run but add a single error, so the count equals the
                // run number: 1, then 2.
                Assert.Equal(run, log.Messages(LogLevel.Error).Count);

                // This call removes only an empty directory, so it would throw if the store had
                // left something inside.
                Directory.Delete(folder.DatabasePath);
                // One successful write has to carry the b and c values of this run with it and
                // report the recovery once.
                store.SetInt($"d{run}", 4);
                Assert.Equal(run, log.Messages(LogLevel.Info).Count(m => m.Contains("are saved to", StringComparison.Ordinal)));
            }
        }

        using PreferencesStore reopened = PreferencesStore.Open(folder.Path);
        // The second run deleted the file again, so a must have been written back from memory, and
        // b2 and c2 come from writes that failed at first.
        Assert.Equal((1, 2, 3, 4), (reopened.GetInt("a", -1), reopened.GetInt("b2", -1), reopened.GetInt("c2", -1), reopened.GetInt("d2", -1)));
        Assert.Equal(2, log.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void A_write_blocked_by_another_copy_holding_the_file_is_saved_with_the_next_write_once_it_lets_go()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        using PreferencesStore store = PreferencesStore.Open(folder.Path);
        store.SetInt("Coins", 1);
        using (var other = new SqliteConnection($"Data Source={folder.DatabasePath};Pooling=False"))
        {
            // A transaction that is not deferred takes the write lock at once, even though it
            // changes nothing. The store's next write is therefore blocked until the rollback.
            other.Open();
            using SqliteTransaction hold = other.BeginTransaction(deferred: false);
            store.SetInt("Coins", 2);
            // The blocked write does not throw: the new value is readable at once, and the failure
            // shows only as one error in the log.
            Assert.Equal(2, store.GetInt("Coins", -1));
            Assert.Single(log.Messages(LogLevel.Error));
            hold.Rollback();
        }

        // Coins is not set again after the lock is gone, so the 2 read back below must have been
        // saved along with this write.
        store.SetInt("currentLevel", 3);
        // The catch-up went in one transaction; a single write after it commits on its own again.
        store.SetInt("unlockLevel", 4);

        using PreferencesStore reopened = PreferencesStore.Open(folder.Path);
        Assert.Equal((2, 3, 4), (reopened.GetInt("Coins", -1), reopened.GetInt("currentLevel", -1), reopened.GetInt("unlockLevel", -1)));
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
