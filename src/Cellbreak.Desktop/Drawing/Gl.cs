using System.Runtime.InteropServices;

namespace Cellbreak.Desktop.Drawing;

/// <summary>The few OpenGL calls the game makes that rlgl does not pass on.</summary>
internal static partial class Gl
{
    private const string Library = "libGL.so.1";

    /// <summary>glTexParameteri on the bound texture.</summary>
    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameter(int target, int name, int value);

    /// <summary>glFlush: hands what is submitted so far to the driver, without waiting for it.</summary>
    [LibraryImport(Library, EntryPoint = "glFlush")]
    public static partial void Flush();
}
