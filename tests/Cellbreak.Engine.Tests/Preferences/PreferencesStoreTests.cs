/*
 * Checks how PreferencesStore keeps ints, floats and strings, in memory and in its file, by
 * calling its public members and capturing the log. The table-driven tests go through
 * WriteThenRead, which hands a store to a writing callback and then the same or a reopened store
 * to a reading one. The other tests open stores themselves, to control when they close and who
 * else has the file open. File-backed tests work in a TempFolder that has to outlive their stores,
 * and the shared-store test also puts back the process-wide state it changes.
 */
using Xunit;

namespace Cellbreak.Engine.Tests.Preferences;

public class PreferencesStoreTests
{
    /// <summary>
    /// With File the store that wrote also answers, so a value held only in memory would pass;
    /// FileReopened is the case that proves it reached the disk.
    /// </summary>
    public enum Backing
    {
        Memory,
        File,
        FileReopened,
    }

    /// <summary>Writes through <paramref name="write"/>, then gives the store to read from: the same one, or the file opened afresh.</summary>
    private static void WriteThenRead(Backing backing, Action<PreferencesStore> write, Action<PreferencesStore> read)
    {
        // Declared first so that it is disposed last: the store must let go of its file before the
        // folder is deleted.
        using var folder = new TempFolder();
        PreferencesStore store = backing == Backing.Memory ? PreferencesStore.InMemory() : PreferencesStore.Open(folder.Path);
        write(store);
        if (backing == Backing.FileReopened)
        {
            // Closing comes before reopening, so the new store can know only what the first one
            // left in the file.
            store.Dispose();
            store = PreferencesStore.Open(folder.Path);
        }
        using (store)
        {
            read(store);
        }
    }

    [Theory]
    [InlineData(Backing.Memory)]
    [InlineData(Backing.File)]
    [InlineData(Backing.FileReopened)]
    public void Each_read_gives_the_value_of_its_own_kind_and_the_default_for_any_other_kind_or_an_absent_key(Backing backing)
    {
        WriteThenRead(backing,
            store =>
            {
                store.SetInt("i", 42);
                store.SetFloat("f", 0.5f);
                store.SetString("s", "text");
                // The same key is written as an int and then as text. The second write replaces
                // the first, kind and all, so the table expects GetInt to give its default -1 and
                // not 1.
                store.SetInt("was text", 1);
                store.SetString("was text", "now text");
            },
            store =>
            {
                (string key, int i, float f, string s)[] table =
                [
                    ("i", 42, -1f, "default"),
                    ("f", -1, 0.5f, "default"),
                    ("s", -1, -1f, "text"),
                    ("was text", -1, -1f, "now text"),
                    ("absent", -1, -1f, "default"),
                ];
                foreach ((string key, int i, float f, string s) in table)
                {
                    Assert.Equal((key, i, f, s), (key, store.GetInt(key, -1), store.GetFloat(key, -1f), store.GetString(key, "default")));
                    Assert.Equal(key != "absent", store.HasKey(key));
                }
            });
    }

    /// <summary>
    /// Values that a careless conversion would change: the ends of the int range, the smallest
    /// float above zero, negative zero, 0.1f with no exact binary form, and text with quotes, line
    /// breaks and SQL in it. The kind string must match the value's runtime type, since writing
    /// switches on the type and reading on the kind.
    /// </summary>
    public static TheoryData<string, object> ExactValues => new()
    {
        { "int", int.MinValue },
        { "int", int.MaxValue },
        { "int", 0 },
        { "float", float.Epsilon },
        { "float", float.MaxValue },
        { "float", -0f },
        { "float", 1f },
        { "float", 0.1f },
        { "text", "" },
        { "text", "Fånge 7 \"quoted\" 'x'\n\t🔒 ; DROP TABLE preferences; --" },
        { "text", new string('x', 100_000) },
    };

    [Theory]
    [MemberData(nameof(ExactValues))]
    public void Values_come_back_from_the_file_bit_for_bit(string kind, object value)
    {
        WriteThenRead(Backing.FileReopened,
            store =>
            {
                switch (value)
                {
                    case int i: store.SetInt("k", i); break;
                    case float f: store.SetFloat("k", f); break;
                    default: store.SetString("k", (string)value); break;
                }
            },
            store =>
            {
                object read = kind switch
                {
                    "int" => store.GetInt("k", 12345),
                    "float" => BitConverter.SingleToInt32Bits(store.GetFloat("k", 12345f)),
                    _ => store.GetString("k", "default"),
                };
                // Floats are compared as bit patterns because -0f equals 0f as a number; as bits
                // they are int.MinValue and 0, so a lost sign fails the test.
                object expected = value is float f ? BitConverter.SingleToInt32Bits(f) : value;
                Assert.Equal(expected, read);
            });
    }

    public static TheoryData<string, Action<PreferencesStore>> RefusedWrites => new()
    {
        { "NaN", s => s.SetFloat("volume", float.NaN) },
        { "infinity", s => s.SetFloat("volume", float.PositiveInfinity) },
        { "negative infinity", s => s.SetFloat("volume", float.NegativeInfinity) },
        { "null text", s => s.SetString("volume", null!) },
        { "null key", s => s.SetFloat(null!, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(RefusedWrites))]
    public void A_value_the_store_cannot_keep_is_refused_with_a_warning_and_the_old_value_stays(string what, Action<PreferencesStore> write)
    {
        using var log = Log.Capture();
        WriteThenRead(Backing.FileReopened,
            store =>
            {
                store.SetFloat("volume", 0.75f);
                write(store);
                Assert.Equal(0.75f, store.GetFloat("volume", -1f));
            },
            store =>
            {
                Assert.Equal(0.75f, store.GetFloat("volume", -1f));
                Assert.Equal(7, store.GetInt(null!, 7));
                Assert.False(store.HasKey(null!));
            });
        // The count covers both sessions, so reopening the file and the two reads with a null key
        // must not warn either.
        Assert.True(log.Messages(LogLevel.Warning).Count == 1, $"{what}: expected one warning");
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void On_the_very_first_launch_the_data_folder_is_made_and_the_first_write_is_on_disk()
    {
        using var folder = new TempFolder();
        // Neither level of this path exists yet, since TempFolder makes only its own root.
        string dataFolder = folder.Combine("share/cellbreak");
        using var log = Log.Capture();

        using PreferencesStore store = PreferencesStore.Open(dataFolder);
        Assert.Equal(0, store.GetInt("Coins", 0));
        store.SetInt("Coins", 1000);

        Assert.Equal(Path.Combine(dataFolder, PreferencesStore.FileName), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
        using PreferencesStore reader = PreferencesStore.Open(dataFolder);
        // The first store is still open here, so the 1000 must have reached the file without
        // waiting for Dispose.
        Assert.Equal(1000, reader.GetInt("Coins", -1));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_shared_store_opens_on_first_use_in_the_folder_named_by_the_environment()
    {
        using var folder = new TempFolder();
        string? oldVariable = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        // Takes out any store already shared, so that the next use of Shared opens a new one, and
        // keeps it to put back in the finally block.
        PreferencesStore? oldStore = PreferencesStore.UseShared(null);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, folder.Path);
            PreferencesStore.Shared.SetInt("Coins", 1234);
            Assert.Equal(folder.DatabasePath, PreferencesStore.Shared.FilePath);
            PreferencesStore.Shared.Dispose();

            using PreferencesStore reopened = PreferencesStore.Open(folder.Path);
            Assert.Equal(1234, reopened.GetInt("Coins", -1));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, oldVariable);
            PreferencesStore.UseShared(oldStore);
        }
    }

    [Fact]
    public void Two_stores_on_one_file_both_keep_every_write_and_the_last_write_of_a_key_wins()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        using (PreferencesStore first = PreferencesStore.Open(folder.Path))
        using (PreferencesStore second = PreferencesStore.Open(folder.Path))
        {
            // Even numbers go through the first store and odd ones through the second, so each
            // writes while the other has the file open. The last write, 199, comes from the
            // second.
            for (int i = 0; i < 200; i++)
            {
                (i % 2 == 0 ? first : second).SetInt($"k{i}", i);
                (i % 2 == 0 ? first : second).SetInt("shared", i);
            }
        }

        using PreferencesStore reopened = PreferencesStore.Open(folder.Path);
        Assert.All(Enumerable.Range(0, 200), i => Assert.Equal(i, reopened.GetInt($"k{i}", -1)));
        Assert.Equal(199, reopened.GetInt("shared", -1));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(folder.DamagedFiles());
    }

    [Fact]
    public void After_closing_the_store_still_answers_and_a_write_stays_in_memory_with_an_error()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        PreferencesStore store = PreferencesStore.Open(folder.Path);
        store.SetInt("Coins", 10);
        store.Dispose();

        store.SetInt("Coins", 20);

        Assert.Equal(20, store.GetInt("Coins", -1));
        Assert.Single(log.Messages(LogLevel.Error));
        using PreferencesStore reopened = PreferencesStore.Open(folder.Path);
        // The file still holds 10: the late write of 20 changed only what the closed store answers
        // from memory.
        Assert.Equal(10, reopened.GetInt("Coins", -1));
    }
}
