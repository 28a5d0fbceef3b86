using System.Diagnostics;
using Raylib_cs;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// A TrueType font of the desktop, found with fontconfig at start-up (the game ships no font
/// files), or raylib's built-in font when there is none.
/// </summary>
internal sealed class SystemFont : IDisposable
{
    private readonly bool loaded;

    /// <summary>Loads the desktop's sans-serif face rasterised at <paramref name="size"/> pixels.</summary>
    public SystemFont(int size = 48, string pattern = "sans:style=Bold")
    {
        string? path = Find(pattern);
        if (path is not null)
        {
            Font font = Raylib.LoadFontEx(path, size, null, 0);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                loaded = true;
                return;
            }
        }
        Font = Raylib.GetFontDefault();
    }

    /// <summary>The font to draw with.</summary>
    public Font Font { get; }

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public System.Numerics.Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, size / 20);

    /// <summary>Draws <paramref name="text"/> with its top left at <paramref name="position"/>.</summary>
    public void Draw(string text, System.Numerics.Vector2 position, float size, Color color) =>
        Raylib.DrawTextEx(Font, text, position, size, size / 20, color);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static string? Find(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", pattern },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
