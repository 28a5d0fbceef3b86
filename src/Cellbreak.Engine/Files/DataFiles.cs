namespace Cellbreak.Engine;

/// <summary>
/// Whole-file reads and writes directly in the app's data folder (<see cref="App.DataFolder"/>).
/// Names are plain file names that the game builds from numbers and fixed texts; anything with a
/// folder in it is refused, so no name can reach outside the folder. A write goes to a
/// temporary file beside the target and is renamed over it only once complete, so a failed write
/// leaves the old file whole. Failures are logged and reported, never thrown.
/// </summary>
public static class DataFiles
{
    private const string PartSuffix = ".part";

    /// <summary>The full path of <paramref name="name"/> in the data folder.</summary>
    public static string PathOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0 || Path.GetFileName(name) != name)
        {
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        }
        return Path.Combine(App.DataFolder, name);
    }

    /// <summary>True when the file exists.</summary>
    public static bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>The file as text, or null when it is missing or cannot be read.</summary>
    public static string? ReadText(string name)
    {
        try
        {
            return File.ReadAllText(PathOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The file's bytes, or null when it is missing, unreadable or longer than <paramref name="maxBytes"/>.</summary>
    public static byte[]? ReadBytes(string name, long maxBytes)
    {
        string path = PathOf(name);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }
            if (info.Length > maxBytes)
            {
                Log.Warning($"{name} is {info.Length} bytes, over the limit of {maxBytes}; not read.");
                return null;
            }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole file, replacing it only once written; false (logged) when it could not.</summary>
    public static bool Write(string name, ReadOnlySpan<byte> bytes)
    {
        string path = PathOf(name);
        string part = path + PartSuffix;
        try
        {
            Directory.CreateDirectory(App.DataFolder);
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(part, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write {name}: {e.Message}");
            TryDelete(part);
            return false;
        }
    }

    /// <summary>Deletes the file if it exists; false (logged) when it could not.</summary>
    public static bool Delete(string name) => TryDelete(PathOf(name));

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }
}
