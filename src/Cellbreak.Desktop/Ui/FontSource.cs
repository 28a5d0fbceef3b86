using System.Diagnostics;
using Cellbreak.Engine;
using Raylib_cs;

namespace Cellbreak.Desktop.Ui;

/// <summary>
/// The UI's fonts: a system TrueType sans face (regular and bold) found through fontconfig at
/// run time, since the game ships no font files, or Raylib's built-in font when none is found.
/// </summary>
internal sealed class FontSource
{
    /// <summary>Glyphs are rasterised at this size; the UI draws from about 14 to 90 pixels.</summary>
    private const int BakeSize = 72;

    private FontSource(Font regular, Font bold, bool isSystem)
    {
        Regular = regular;
        Bold = bold;
        IsSystemFont = isSystem;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public bool IsSystemFont { get; }

    public static FontSource Load()
    {
        string? regularPath = Find("sans");
        if (regularPath is null)
        {
            Log.Warning("UI: no system TrueType font found (fc-match); using the built-in font.");
            Font fallback = Raylib.GetFontDefault();
            return new FontSource(fallback, fallback, isSystem: false);
        }
        Font regular = LoadFile(regularPath);
        if (!Raylib.IsFontValid(regular) || regular.GlyphCount == 0)
        {
            Log.Warning($"UI: could not load '{regularPath}'; using the built-in font.");
            Font fallback = Raylib.GetFontDefault();
            return new FontSource(fallback, fallback, isSystem: false);
        }
        string? boldPath = Find("sans:bold");
        Font bold = boldPath is not null && boldPath != regularPath ? LoadFile(boldPath) : regular;
        if (!Raylib.IsFontValid(bold))
        {
            bold = regular;
        }
        return new FontSource(regular, bold, isSystem: true);
    }

    private static Font LoadFile(string path)
    {
        int[] codepoints = Codepoints();
        Font font = Raylib.LoadFontEx(path, BakeSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII and Latin-1, plus the arrows, dots and dashes the key hints and texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2022, 0x2013, 0x2014, 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x20AC]);
        return [.. list];
    }

    /// <summary>Asks fontconfig for the file of a pattern; null when fontconfig is missing or answers nothing usable.</summary>
    private static string? Find(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            bool trueType = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return trueType && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
