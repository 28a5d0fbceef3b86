using System.Runtime.InteropServices;
using Cellbreak.Engine;
using Raylib_cs;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// A depth-only render target for the moon's shadow, remade when the preset changes its size. Its
/// depth is read through a comparing sampler: one lookup compares the four texels round a point
/// with the depth asked about and blends the answers, which the software rasteriser does for a
/// fraction of what four lookups of its own cost.
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
    private const int DepthBufferBit = 0x100; // GL_DEPTH_BUFFER_BIT
    private const int Texture2D = 0x0DE1; // GL_TEXTURE_2D
    private const int CompareMode = 0x884C; // GL_TEXTURE_COMPARE_MODE
    private const int CompareRefToTexture = 0x884E; // GL_COMPARE_REF_TO_TEXTURE
    private const int CompareFunc = 0x884D; // GL_TEXTURE_COMPARE_FUNC
    private const int LessOrEqual = 0x0203; // GL_LEQUAL
    private const int MagFilter = 0x2800; // GL_TEXTURE_MAG_FILTER
    private const int MinFilter = 0x2801; // GL_TEXTURE_MIN_FILTER
    private const int Linear = 0x2601; // GL_LINEAR

    private RenderTexture2D target;

    /// <summary>Edge in texels; 0 while none is made.</summary>
    public int Size { get; private set; }

    /// <summary>The depth texture's id on the card.</summary>
    public uint DepthTexture => target.Depth.Id;

    /// <summary>Makes (or remakes) the map at <paramref name="size"/> texels; false when the card refused.</summary>
    public bool Ensure(int size)
    {
        if (size == Size)
        {
            return Size > 0;
        }
        Release();
        if (size <= 0)
        {
            return false;
        }
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return false;
        }
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19; // 24-bit depth
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Release();
            return false;
        }
        // Clamp so that lookups just outside the map read as lit rather than wrapping around.
        Rlgl.TextureParameters(target.Depth.Id, 0x2802, 0x812F); // GL_TEXTURE_WRAP_S = GL_CLAMP_TO_EDGE
        Rlgl.TextureParameters(target.Depth.Id, 0x2803, 0x812F); // GL_TEXTURE_WRAP_T
        Rlgl.TextureParameters(target.Depth.Id, MagFilter, Linear);
        Rlgl.TextureParameters(target.Depth.Id, MinFilter, Linear);
        // rlgl passes on no comparison parameters: set on the bound texture straight through GL.
        Rlgl.EnableTexture(target.Depth.Id);
        Gl.TexParameter(Texture2D, CompareMode, CompareRefToTexture);
        Gl.TexParameter(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        Size = size;
        return true;
    }

    /// <summary>Starts drawing into the map, cleared to the far depth.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
    }

    /// <summary>Starts drawing into the map with <paramref name="regions"/> of it holding a copy of <paramref name="under"/>'s depth (a map of the same size); the rest is kept as it is.</summary>
    public void Begin(ShadowMap under, IReadOnlyList<TexelRect> regions)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.BindFramebuffer(ReadFramebuffer, under.target.Id);
        foreach (TexelRect r in regions)
        {
            BlitFramebuffer(r.X, r.Y, r.X + r.Width, r.Y + r.Height, r.X, r.Y, r.X + r.Width, r.Y + r.Height, DepthBufferBit);
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
    }

    /// <summary>Back to the screen.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <inheritdoc/>
    public void Dispose() => Release();

    // rlgl's own copy between framebuffers; the binding of this version declares it without its
    // arguments. rlgl hands them to glBlitFramebuffer as they are, so they are corners, not sizes.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private void Release()
    {
        if (target.Id != 0)
        {
            if (target.Depth.Id != 0)
            {
                Rlgl.UnloadTexture(target.Depth.Id);
            }
            Rlgl.UnloadFramebuffer(target.Id);
        }
        target = default;
        Size = 0;
    }
}
