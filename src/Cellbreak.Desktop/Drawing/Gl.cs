using System.Runtime.InteropServices;
using Cellbreak.Engine;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// The few OpenGL calls the game makes that rlgl does not pass on, found in the system's OpenGL
/// library when first used. Where one is missing it does nothing and says so once in the log:
/// flushing is only for speed, and a shadow map without its compare mode still draws.
/// </summary>
internal static unsafe class Gl
{
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Find("glFlush");
    private static readonly delegate* unmanaged<int, int, int, void> texParameter = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");

    /// <summary>glFlush: hands what is submitted so far to the driver, without waiting for it.</summary>
    public static void Flush()
    {
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>glTexParameteri on the bound texture.</summary>
    public static void TexParameter(int target, int name, int value)
    {
        if (texParameter != null)
        {
            texParameter(target, name, value);
        }
    }

    private static nint Find(string name)
    {
        foreach (string library in Libraries)
        {
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, name, out nint address))
            {
                return address;
            }
        }
        Log.Warning($"OpenGL's {name} was not found in {string.Join(" or ", Libraries)}; the game goes on without it.");
        return 0;
    }
}
