using System.Runtime.InteropServices;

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

    /// <summary>
    /// Null when the X display named by DISPLAY answers and offers OpenGL (or cannot be asked);
    /// otherwise the one line to print. The window library crashes outright when its display is
    /// gone or has no GLX, so ask first.
    /// </summary>
    public static unsafe string? ProbeX11Display()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display))
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return null;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close)
                || !NativeLibrary.TryGetExport(x11, "XQueryExtension", out IntPtr query))
            {
                return null;
            }
            IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                return $"cellbreak: cannot open the display '{display}' (no X server answers there); run it in a desktop session or under xvfb-run";
            }
            int opcode, firstEvent, firstError;
            int hasGlx;
            fixed (byte* glx = "GLX"u8)
            {
                hasGlx = ((delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query)(connection, glx, &opcode, &firstEvent, &firstError);
            }
            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return hasGlx == 0
                ? $"cellbreak: the display '{display}' has no OpenGL (its X server offers no GLX); run it in a desktop session or under xvfb-run"
                : null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
