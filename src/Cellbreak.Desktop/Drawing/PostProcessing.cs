using System.Numerics;
using Cellbreak.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// The High preset's work on the drawn frame before it is shown. The scene is drawn into an
/// off-screen target of half floats, so the lamps' light stays above 1; its bright parts (lamps,
/// lit signs, muzzle flashes) are taken at a quarter of the size and blurred into a glow, and one
/// full-screen pass puts the frame on the screen smoothed at its edges, with the glow added, the
/// <see cref="ToneCurve"/> and a vignette. Medium tone-maps as it draws and Low not at all; both
/// draw straight to the screen, because under a software rasteriser every full-size pass costs
/// milliseconds (which is also why the glow works at a quarter size).
/// </summary>
internal sealed class PostProcessing : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Keeps what is brighter than a lamp-lit wall, weighted so a lit sign glows and a pale floor does not.
    private const string BrightFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 colour;
        void main()
        {
            vec3 c = vec3(0.0);
            c += texture(texture0, uv + texel * vec2(-1.0, -1.0)).rgb;
            c += texture(texture0, uv + texel * vec2( 1.0, -1.0)).rgb;
            c += texture(texture0, uv + texel * vec2(-1.0,  1.0)).rgb;
            c += texture(texture0, uv + texel * vec2( 1.0,  1.0)).rgb;
            c *= 0.25;
            float peak = max(c.r, max(c.g, c.b));
            colour = vec4(c * smoothstep(0.95, 2.0, peak), 1.0);
        }
        """;

    private const string BlurFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 colour;
        void main()
        {
            vec3 c = texture(texture0, uv).rgb * 0.227;
            c += (texture(texture0, uv + step * 1.385).rgb + texture(texture0, uv - step * 1.385).rgb) * 0.316;
            c += (texture(texture0, uv + step * 3.231).rgb + texture(texture0, uv - step * 3.231).rgb) * 0.070;
            colour = vec4(c, 1.0);
        }
        """;

    private const string CompositeFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        out vec4 colour;

        """ + ToneCurve.Glsl + """
        void main()
        {
            // The frame is as large as the screen, so its texels are read as they are: a filtered
            // read of half floats costs the software rasteriser four.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 at = min(ivec2(uv * vec2(last + 1)), last);
            vec3 c = texelFetch(texture0, at, 0).rgb;
            // Edge smoothing: where the luminance steps sharply, blend toward the neighbours across the step.
            vec3 n = texelFetch(texture0, max(at - ivec2(0, 1), ivec2(0)), 0).rgb;
            vec3 s = texelFetch(texture0, min(at + ivec2(0, 1), last), 0).rgb;
            vec3 e = texelFetch(texture0, min(at + ivec2(1, 0), last), 0).rgb;
            vec3 w = texelFetch(texture0, max(at - ivec2(1, 0), ivec2(0)), 0).rgb;
            vec3 l = vec3(0.299, 0.587, 0.114);
            float ln = dot(n, l), ls = dot(s, l), le = dot(e, l), lw = dot(w, l), lc = dot(c, l);
            float range = max(max(max(ln, ls), max(le, lw)), lc) - min(min(min(ln, ls), min(le, lw)), lc);
            c = mix(c, (n + s + e + w + c * 2.0) / 6.0, 0.8 * smoothstep(0.06, 0.25, range));
            c = toneMap(c + texture(glow, uv).rgb);
            vec2 d = uv - 0.5;
            c *= 1.0 - 0.6 * smoothstep(0.2, 0.75, dot(d, d) * 2.0);
            colour = vec4(c, 1.0);
        }
        """;

    private Shader bright, blur, composite;
    private RenderTexture2D scene, glowA, glowB;
    private (int Width, int Height) size;
    private bool loaded, failed;
    private int brightTexel, blurStep, compositeGlow;

    /// <summary>
    /// Starts the frame for <paramref name="effects"/>: with the full set, the scene that follows is
    /// drawn off screen until <see cref="Finish"/>. False when there is nothing to do here (or the
    /// shaders failed), so the scene is drawn to the screen.
    /// </summary>
    public bool Begin(PostEffects effects, int width, int height)
    {
        if (effects != PostEffects.Full || failed || !Ensure(width, height))
        {
            return false;
        }
        Raylib.BeginTextureMode(scene);
        return true;
    }

    /// <summary>Puts the off-screen frame on the screen, glowing, tone-mapped and vignetted.</summary>
    public void Finish()
    {
        Raylib.EndTextureMode();
        var quarter = new Vector2(glowA.Texture.Width, glowA.Texture.Height);
        Raylib.SetShaderValue(bright, brightTexel, new Vector2(1f / size.Width, 1f / size.Height), ShaderUniformDataType.Vec2);
        Pass(scene.Texture, glowA, bright);
        Raylib.SetShaderValue(blur, blurStep, new Vector2(1f / quarter.X, 0), ShaderUniformDataType.Vec2);
        Pass(glowA.Texture, glowB, blur);
        Raylib.SetShaderValue(blur, blurStep, new Vector2(0, 1f / quarter.Y), ShaderUniformDataType.Vec2);
        Pass(glowB.Texture, glowA, blur);
        Raylib.BeginShaderMode(composite);
        Raylib.SetShaderValueTexture(composite, compositeGlow, glowA.Texture);
        // The frame covers the screen whole: blending it over what was there would only cost.
        Rlgl.DisableColorBlend();
        DrawFlipped(scene.Texture, size.Width, size.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Release();
        if (loaded)
        {
            Raylib.UnloadShader(bright);
            Raylib.UnloadShader(blur);
            Raylib.UnloadShader(composite);
        }
    }

    private bool Ensure(int width, int height)
    {
        if (!loaded)
        {
            loaded = true;
            bright = Raylib.LoadShaderFromMemory(Vertex, BrightFragment);
            blur = Raylib.LoadShaderFromMemory(Vertex, BlurFragment);
            composite = Raylib.LoadShaderFromMemory(Vertex, CompositeFragment);
            if (!Raylib.IsShaderValid(bright) || !Raylib.IsShaderValid(blur) || !Raylib.IsShaderValid(composite))
            {
                failed = true;
                Log.Warning("The post-processing shaders did not compile; the frame is shown as drawn.");
                return false;
            }
            brightTexel = Raylib.GetShaderLocation(bright, "texel");
            blurStep = Raylib.GetShaderLocation(blur, "step");
            compositeGlow = Raylib.GetShaderLocation(composite, "glow");
        }
        if (size != (width, height))
        {
            Release();
            size = (width, height);
            scene = LoadHdrTarget(width, height);
            glowA = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            glowB = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            foreach (Texture2D t in (ReadOnlySpan<Texture2D>)[scene.Texture, glowA.Texture, glowB.Texture])
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            }
        }
        if (scene.Id == 0)
        {
            failed = true;
            return false;
        }
        return true;
    }

    private void Release()
    {
        if (size == default)
        {
            return;
        }
        if (scene.Id != 0)
        {
            // Unloading the frame buffer also frees the depth buffer attached to it.
            Rlgl.UnloadTexture(scene.Texture.Id);
            Rlgl.UnloadFramebuffer(scene.Id);
        }
        Raylib.UnloadRenderTexture(glowA);
        Raylib.UnloadRenderTexture(glowB);
        size = default;
    }

    // Half floats keep the lamps' light above 1, so the tone curve rolls it off and only what is truly bright glows.
    private static unsafe RenderTexture2D LoadHdrTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR16G16B16A16, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR16G16B16A16,
        };
        target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, true), Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Log.Warning("The graphics driver refused a half-float frame target; post-processing is off.");
            Rlgl.UnloadFramebuffer(target.Id);
            return default;
        }
        return target;
    }

    private static void Pass(Texture2D source, RenderTexture2D target, Shader shader)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(shader);
        DrawFlipped(source, target.Texture.Width, target.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Render targets come out upside down in raylib's texture space; a negative source height rights them.
    private static void DrawFlipped(Texture2D source, int width, int height) =>
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
}
