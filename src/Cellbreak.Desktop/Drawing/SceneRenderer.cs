using System.Numerics;
using Cellbreak.Engine;
using Raylib_cs;
using EngineColor = Cellbreak.Engine.Color;
using EngineMaterial = Cellbreak.Engine.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// Draws the scene's <see cref="RenderWorld"/> with the lighting shader: works out the frame's
/// <see cref="DrawList"/> headless, brings the moon's shadow map up to date where the quality
/// preset asks, then draws opaque items grouped by material and transparent ones far to near. It loads the
/// engine's own view and projection into rlgl, so what is drawn and the engine's camera math agree.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    // The engine's triangles face where (b - a) x (c - a) points, which the left-handed view shows
    // clockwise; OpenGL calls counter-clockwise the front, so its "front" faces are our back faces.
    private const int CullOurBackFaces = 0; // RL_CULL_FACE_FRONT
    private const int CullRaylibBackFaces = 1; // RL_CULL_FACE_BACK
    private const int OpaqueParts = 4;

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly GpuMoverBatches movers = new();
    private readonly Action<Raylib_cs.Mesh> drawMerged;
    private readonly LitShaders shaders = new();
    private readonly Action<Raylib_cs.Mesh> drawMergedDepth;
    private readonly ShadowMap staticShadow = new();
    private readonly ShadowMap shadow = new();
    private (Matrix4x4 View, Matrix4x4 Projection, int StaticVersion, int Size) staticShadowKey;
    private readonly ShadowTiles moverTiles = new();
    private readonly PostProcessing postProcessing = new();
    private readonly DrawList list = new();
    private readonly List<DrawItem> casters = [];
    private readonly List<int> partEnds = [];
    private readonly List<(Engine.Mesh Mesh, Matrix4x4 World)> shadowedMovers = [];
    private readonly Vector4[] lightPositions = new Vector4[LitShaders.MaxPointLights];
    private readonly Vector3[] lightColors = new Vector3[LitShaders.MaxPointLights];
    private RlMaterial litMaterial;
    private RlMaterial depthMaterial;
    private LitProgram? program;
    private QualityPreset? prepared;
    private int shadowTaps;
    private bool toneMapped;
    private bool warnedShader;

    public SceneRenderer()
    {
        drawMerged = DrawMerged;
        drawMergedDepth = DrawMergedDepth;
        litMaterial = Raylib.LoadMaterialDefault();
        depthMaterial = Raylib.LoadMaterialDefault();
        if (shaders.IsValid)
        {
            depthMaterial.Shader = shaders.Depth;
        }
    }

    /// <summary>Draw calls of the last frame, shadow pass included.</summary>
    public int DrawCalls { get; private set; }


    /// <summary>Draws the main camera's view of <paramref name="world"/> into the current target of <paramref name="width"/> by <paramref name="height"/> pixels, post-processed as the preset asks.</summary>
    public void Draw(RenderWorld world, QualityPreset preset, int width, int height)
    {
        world.ScreenWidth = Math.Max(1, width);
        world.ScreenHeight = Math.Max(1, height);
        world.Collect(list, preset);
        DrawCalls = 0;
        if (list.Camera is not { } camera)
        {
            Raylib.ClearBackground(RlColor.Black);
            return;
        }
        if (!shaders.IsValid && !warnedShader)
        {
            warnedShader = true;
            Log.Warning("The lighting shader did not compile; drawing unlit.");
        }
        if (!ReferenceEquals(prepared, preset))
        {
            // Compiling takes a moment under a software rasteriser: do all of a preset's forms at once.
            prepared = preset;
            shaders.Prepare(preset.PointLights, ShadowTapsOf(preset), ToneMapsAsItDraws(preset));
        }

        Light? sun = list.Sun;
        bool shadows = shaders.IsValid && preset.ShadowMapSize > 0 && sun is { CastsShadows: true }
            && staticShadow.Ensure(preset.ShadowMapSize) && shadow.Ensure(preset.ShadowMapSize);
        movers.BeginFrame();
        Matrix4x4 lightViewProjection = Matrix4x4.Identity;
        if (shadows)
        {
            lightViewProjection = DrawShadowMap(world, camera, sun!, preset);
        }

        // After the shadow pass, which draws into targets of its own.
        bool post = postProcessing.Begin(preset.PostEffects, width, height);
        Raylib.ClearBackground(ToRaylib(camera.Background));
        Vector3 sunDirection = sun?.Transform.Forward ?? -Axes.Up;
        Vector3 sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        var lighting = new FrameLighting(list.Eye, Rgb(world.Ambient), sunDirection, sunColor, Rgb(world.FogColor),
            new Vector2(list.FogStart, list.FogEnd), lightViewProjection, preset.ShadowMapSize);
        shadowTaps = shadows ? ShadowTapsOf(preset) : 0;
        toneMapped = ToneMapsAsItDraws(preset);
        foreach (LitProgram p in shaders.Programs)
        {
            p.SetFrame(lighting);
        }
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitProgram.ShadowUnit);
            Rlgl.EnableTexture(shadow.DepthTexture);
        }

        Begin3D(list.View, list.Projection);
        program = null;
        // A software rasteriser starts on a pass only once it is flushed: handed over in parts, its
        // threads shade the first part while this thread submits the rest (on the busiest scene a
        // sixth off the frame at every preset). A hardware driver takes the few flushes for nothing.
        list.OpaquePartEnds(OpaqueParts, partEnds);
        int nextEnd = 0;
        for (int i = 0; i < list.Opaque.Count; i++)
        {
            DrawLit(list.Opaque[i]);
            if (nextEnd < partEnds.Count && partEnds[nextEnd] == i)
            {
                nextEnd++;
                Rlgl.DrawRenderBatchActive();
                Gl.Flush();
            }
        }
        if (list.Transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (DrawItem item in list.Transparent)
            {
                DrawLit(item);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        End3D();

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(LitProgram.ShadowUnit);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        meshes.EndFrame();
        if (post)
        {
            postProcessing.Finish();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        meshes.Dispose();
        movers.Dispose();
        textures.Dispose();
        staticShadow.Dispose();
        shadow.Dispose();
        shaders.Dispose();
        postProcessing.Dispose();
    }

    private Matrix4x4 DrawShadowMap(RenderWorld world, Camera camera, Light sun, QualityPreset preset)
    {
        // The shadowed area follows what the camera looks at, most of it ahead of the camera. It
        // moves in steps of a quarter of its size, so the walls' and floors' shadows are drawn once
        // per step into a map of their own. The map the lit pass reads is a copy of that one with
        // the moving things' shadows drawn over it, made again only when one of them (or the still
        // map) changed: one lookup per tap, where reading both maps took two. Only the tiles the
        // movers covered or cover now are copied again (a whole map's copy cost milliseconds).
        float radius = preset.ShadowMapSize >= 2048 ? 32 : 24;
        Vector3 focus = camera.Transform.Position + camera.Transform.Forward * (radius * 0.5f);
        (Matrix4x4 view, Matrix4x4 projection) = ShadowVolume.Fit(focus, sun.Transform.Forward, radius, preset.ShadowMapSize, snap: radius / 4);
        Matrix4x4 lightViewProjection = view * projection;
        var key = (view, projection, world.StaticVersion, preset.ShadowMapSize);
        bool stillChanged = key != staticShadowKey;
        if (stillChanged)
        {
            staticShadowKey = key;
            world.CollectShadowCasters(lightViewProjection, casters, statics: true, movers: false);
            staticShadow.Begin();
            DrawCasters(view, projection);
            staticShadow.End();
            moverTiles.Reset(preset.ShadowMapSize);
        }
        world.CollectShadowCasters(lightViewProjection, casters, statics: false, movers: true);
        if (MoversChanged() || stillChanged)
        {
            MarkMovers(lightViewProjection);
            shadow.Begin(staticShadow, moverTiles.TakeRegions());
            DrawCasters(view, projection);
            shadow.End();
        }
        return lightViewProjection;
    }

    /// <summary>Whether the moving casters just gathered stand anywhere else than when the map was last drawn; remembers them.</summary>
    private bool MoversChanged()
    {
        int n = 0;
        bool changed = false;
        foreach (DrawItem item in casters)
        {
            if (item.Batch is { } batch)
            {
                foreach ((Engine.Mesh mesh, Matrix4x4 placement) in batch.Members)
                {
                    changed |= Remember(n++, mesh, placement);
                }
            }
            else
            {
                changed |= Remember(n++, item.Mesh, item.World);
            }
        }
        changed |= n != shadowedMovers.Count;
        shadowedMovers.RemoveRange(n, shadowedMovers.Count - n);
        return changed;
    }

    private bool Remember(int index, Engine.Mesh mesh, Matrix4x4 placement)
    {
        if (index == shadowedMovers.Count)
        {
            shadowedMovers.Add((mesh, placement));
            return true;
        }
        (Engine.Mesh was, Matrix4x4 at) = shadowedMovers[index];
        if (ReferenceEquals(was, mesh) && at == placement)
        {
            return false;
        }
        shadowedMovers[index] = (mesh, placement);
        return true;
    }

    private void MarkMovers(Matrix4x4 lightViewProjection)
    {
        foreach (DrawItem item in casters)
        {
            if (item.Batch is { } batch)
            {
                foreach ((Engine.Mesh mesh, Matrix4x4 placement) in batch.Members)
                {
                    moverTiles.Mark(mesh.Bounds.Transformed(placement), lightViewProjection);
                }
            }
            else
            {
                moverTiles.Mark(item.Bounds, lightViewProjection);
            }
        }
    }

    private void DrawCasters(Matrix4x4 view, Matrix4x4 projection)
    {
        Begin3D(view, projection);
        foreach (DrawItem item in casters)
        {
            if (item.Batch is { } batch)
            {
                movers.Draw(batch, drawMergedDepth, positionsOnly: true);
                continue;
            }
            foreach (Raylib_cs.Mesh part in meshes.Get(item.Mesh))
            {
                Raylib.DrawMesh(part, depthMaterial, Matrix4x4.Transpose(item.World));
                DrawCalls++;
            }
        }
        End3D();
    }

    private unsafe void DrawLit(DrawItem item)
    {
        int count = Math.Min(item.LightCount, LitShaders.MaxPointLights);
        LitProgram p = shaders.Get(count, shadowTaps, toneMapped);
        if (!p.IsValid)
        {
            p = shaders.Get(0, 0, toneMapped: false);
        }
        if (!ReferenceEquals(p, program))
        {
            program = p;
            litMaterial.Shader = p.IsValid ? p.Shader : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        EngineMaterial m = item.Material;
        if (!ReferenceEquals(m, p.BoundMaterial) || item.TextureOffset != Vector2.Zero)
        {
            // A line's own scroll makes its surface values its own.
            p.BoundMaterial = item.TextureOffset != Vector2.Zero ? null : m;
            Vector2 offset = m.TextureOffset + item.TextureOffset;
            p.SetSurface(new Vector4(m.TextureScale, offset.X, offset.Y), Rgb(m.Emission), m.EmissionTextured, m.RimLight);
        }
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } t
            ? textures.Get(t)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (p.Lights > 0 && !SameLights(p.BoundLights, item))
        {
            for (int i = 0; i < p.Lights; i++)
            {
                int index = list.LightIndices[item.LightStart + i];
                p.BoundLights[i] = index;
                Light l = list.PointLights[index];
                lightPositions[i] = new Vector4(l.Transform.Position, l.Range);
                lightColors[i] = Rgb(l.Color) * l.Intensity;
            }
            p.SetPointLights(lightPositions, lightColors);
        }
        if (item.Batch is { } batch)
        {
            movers.Draw(batch, drawMerged);
            return;
        }
        foreach (Raylib_cs.Mesh part in meshes.Get(item.Mesh))
        {
            Raylib.DrawMesh(part, litMaterial, Matrix4x4.Transpose(item.World));
            DrawCalls++;
        }
    }

    private void DrawMerged(Raylib_cs.Mesh mesh)
    {
        Raylib.DrawMesh(mesh, litMaterial, Matrix4x4.Identity);
        DrawCalls++;
    }

    private void DrawMergedDepth(Raylib_cs.Mesh mesh)
    {
        Raylib.DrawMesh(mesh, depthMaterial, Matrix4x4.Identity);
        DrawCalls++;
    }

    // Neighbouring items are mostly lit by the same lamps (a guard's body parts): keep them set.
    private bool SameLights(int[] bound, DrawItem item)
    {
        for (int i = 0; i < item.LightCount && i < bound.Length; i++)
        {
            if (bound[i] != list.LightIndices[item.LightStart + i])
            {
                return false;
            }
        }
        return true;
    }

    private static int ShadowTapsOf(QualityPreset preset) => preset.ShadowTaps;

    // Tone mapping alone is done in the lit shader as it draws; the full post-processing does it in its own pass.
    private static bool ToneMapsAsItDraws(QualityPreset preset) => preset.PostEffects == PostEffects.ToneMapping;

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlgl keeps column-vector matrices; the engine's are row-vector, hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullOurBackFaces);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullRaylibBackFaces);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(c.R * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255 + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255 + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255 + 0.5f, 0, 255));
}
