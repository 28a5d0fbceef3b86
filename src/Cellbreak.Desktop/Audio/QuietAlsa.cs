using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cellbreak.Desktop.Audio;

/// <summary>
/// On machines without a sound card ALSA prints a dozen configuration errors while the device is
/// probed. The game says "no audio device" once itself, so ALSA's own error printer is replaced
/// by one that says nothing. Where ALSA is not installed this does nothing.
/// </summary>
internal static class QuietAlsa
{
    private static bool installed;

    public static unsafe void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
        }
    }

    /// <summary>ALSA's error callback (file, line, function, error, format, ...); the variable part is never read.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}
