namespace Cellbreak.Engine.Tests.Preferences;

/// <summary>A fresh folder under the system's temp folder, removed with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cellbreak-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>Where the store in this folder keeps its database.</summary>
    public string DatabasePath => Combine(PreferencesStore.FileName);

    public string Combine(string name) => System.IO.Path.Combine(Path, name);

    public string[] DamagedFiles() => Directory.GetFiles(Path, PreferencesStore.FileName + ".damaged-*");

    public void Dispose()
    {
        if (!Directory.Exists(Path))
        {
            return;
        }
        if (!OperatingSystem.IsWindows())
        {
            // Tests make folders read-only; give them back so they can be removed.
            foreach (string dir in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories).Append(Path))
            {
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        Directory.Delete(Path, recursive: true);
    }
}
