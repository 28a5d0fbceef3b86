/*
 * Get looks textures up by object identity, hands back the stored copy while its version matches,
 * and otherwise uploads a new one; the dictionary owns every copy until an edit replaces it or
 * Dispose unloads it.
 */
using Raylib_cs;
using EngineTexture = Cellbreak.Engine.Texture;

namespace Cellbreak.Desktop.Drawing;

/// <summary>The game's textures on the graphics card, uploaded once per <see cref="EngineTexture.Version"/>, mipmapped and repeating.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>The card's copy of <paramref name="texture"/>.</summary>
    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture, out (Texture2D Texture, int Version) found))
        {
            if (found.Version == texture.Version)
            {
                return found.Texture;
            }
            // An edit frees the old copy first, so a Texture2D returned earlier must not be drawn
            // afterwards.
            Raylib.UnloadTexture(found.Texture);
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
            // The image only borrows the pinned pixels for this upload, so it is never unloaded
            // itself.
            gpu = Raylib.LoadTextureFromImage(image);
        }
        // Mipmaps come first: with a single level raylib cannot set the trilinear filter.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach ((Texture2D t, int _) in uploaded.Values)
        {
            Raylib.UnloadTexture(t);
        }
        uploaded.Clear();
    }
}
