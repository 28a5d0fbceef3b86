namespace Cellbreak.Engine;

/// <summary>Where the game keeps its files: preferences and the promotion cache.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that overrides the data folder (tests and scripted runs).</summary>
    public const string OverrideVariable = "CELLBREAK_DATA_DIR";

    /// <summary>
    /// <c>$CELLBREAK_DATA_DIR</c> when set, else <c>$XDG_DATA_HOME/cellbreak</c>, else
    /// <c>~/.local/share/cellbreak</c>. The folder is not created here.
    /// </summary>
    public static string Resolve()
    {
        string? overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "cellbreak");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, ".local", "share", "cellbreak");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "cellbreak");
    }
}
