using Raylib_cs;
using EngineTexture = Cellbreak.Engine.Texture;

namespace Cellbreak.Desktop.Ui;

/// <summary>
/// GPU copies of the engine's textures used by the UI: uploaded on first use, uploaded again when
/// the pixels change, and released when a texture has gone unused for a while.
/// </summary>
internal sealed class TextureCache
{
    private const int UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> stale = [];
    private int frame;

    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture, out Entry? entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Rgba)
                {
                    Raylib.UpdateTexture(entry.Gpu, pixels);
                }
                entry.Version = texture.Version;
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        entries.Add(texture, new Entry { Gpu = gpu, Version = texture.Version, LastUsed = frame });
        return gpu;
    }

    /// <summary>Ends a painted frame: textures unused for long are released.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        stale.Clear();
        foreach ((EngineTexture key, Entry entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                stale.Add(key);
            }
        }
        foreach (EngineTexture key in stale)
        {
            Raylib.UnloadTexture(entries[key].Gpu);
            entries.Remove(key);
        }
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }
}
