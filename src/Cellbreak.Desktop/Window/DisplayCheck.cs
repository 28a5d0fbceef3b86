namespace Cellbreak.Desktop.Window;

/// <summary>Tells, before any window is opened, whether there is a display to open one on.</summary>
public static class DisplayCheck
{
    /// <summary>Null when a display may be there; otherwise the one line to print.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return "cellbreak: no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); run it in a desktop session or under xvfb-run";
        }
        return null;
    }
}
