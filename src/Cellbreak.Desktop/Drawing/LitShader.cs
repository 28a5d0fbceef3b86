/*
 * Compiles two GPU programs, one that lights surfaces and one that only lays down depth, and feeds
 * the uniforms of the first. The constructor looks up the uniform locations once; the setters then
 * write through them, and each value stays in the program until it is set again. Frame and shadow
 * values therefore go in before the draws that rely on them, while surface and lamp values can
 * change between draws.
 */
using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// The game's one lighting shader: the moon (a directional light, with a filtered shadow map where
/// the quality preset draws one), ambient light, up to eight nearby lamps per draw call fading to
/// nothing at their range, the material's emission, and linear distance fog. Also the bare depth
/// shader that fills the shadow map.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Most lamps one draw call can take.</summary>
    public const int MaxPointLights = 8;

    /// <summary>Texture unit of the shadow map, clear of the material's units.</summary>
    public const int ShadowUnit = 10;

    /// <summary>
    /// Raylib fills mvp, matModel and matNormal by name at each draw, so those names must stay. In
    /// uvTransform xy scales and zw shifts: (2, 2, 0.25, 0) takes (0.5, 0.5) to (1.25, 1).
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform mat4 lightViewProjection;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragLightPosition;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragLightPosition = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Points outside the shadow map count as lit. The depth bias grows from 0.0008 on surfaces
    /// facing the moon to 0.004 on grazing ones, which would otherwise shadow themselves; any tap
    /// count but 0 and 1 averages a 3 by 3 block, so six lit texels give 0.67. A lamp's fade is
    /// squared: at half its range it is 0.75, leaving 0.5625. With fogRange (10, 30), a point 20
    /// away is half fog. The lamp arrays' size of 8 has to match MaxPointLights.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragLightPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform int pointCount;
        uniform vec4 pointPositionRange[8];
        uniform vec3 pointColor[8];
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shadowTaps;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        float sunVisibility(float facing)
        {
            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            if (shadowTaps == 0 || p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.004, 0.0008, facing);
            if (shadowTaps == 1) return p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -sunDirection), 0.0);
            vec3 light = ambient;
            if (facing > 0.0) light += sunColor * facing * sunVisibility(facing);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositionRange[i].xyz - fragPosition;
                float dist = length(d);
                float r = pointPositionRange[i].w;
                float fade = clamp(1.0 - dist * dist / (r * r), 0.0, 1.0);
                light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            vec3 color = base.rgb * light + emission;
            float fog = clamp((distance(fragPosition, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// Depth only compares correctly if mvp here applies the same light transform that SetShadows
    /// gives the lit program.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour is a constant nobody needs to read; the depth is written by the rasteriser
    /// itself.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Locations in Lit only; they mean nothing in the Depth program.
    /// </summary>
    private readonly int uvTransform, lightViewProjection, emission, ambient, sunDirection, sunColor, pointCount,
        pointPositionRange, pointColor, eye, fogColor, fogRange, shadowTaps, shadowMap, shadowTexel;

    /// <summary>
    /// Needs an open window, since compiling takes a live graphics context.
    /// </summary>
    public LitShader()
    {
        Lit = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        // Raylib hands back its default shader when compiling fails, and that one passes as valid,
        // hence the comparison of ids.
        IsValid = Raylib.IsShaderValid(Lit) && Raylib.IsShaderValid(Depth) && Lit.Id != Rlgl.GetShaderIdDefault();
        uvTransform = Location("uvTransform");
        lightViewProjection = Location("lightViewProjection");
        emission = Location("emission");
        ambient = Location("ambient");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        pointCount = Location("pointCount");
        pointPositionRange = Location("pointPositionRange");
        pointColor = Location("pointColor");
        eye = Location("eye");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        shadowTaps = Location("shadowTaps");
        shadowMap = Location("shadowMap");
        shadowTexel = Location("shadowTexel");
    }

    /// <summary>The lighting shader.</summary>
    public Shader Lit { get; }

    /// <summary>The shadow map's depth-only shader.</summary>
    public Shader Depth { get; }

    /// <summary>False when the driver refused to compile a shader (the window then draws with raylib's plain one).</summary>
    public bool IsValid { get; }

    /// <summary>
    /// The shader negates sunDir and does not normalise it, so it must be a unit vector pointing
    /// from the moon towards the scene. In fogStartEnd, x is where fog begins and y where it is
    /// complete.
    /// </summary>
    public void SetFrame(Vector3 eyePosition, Vector3 ambientLight, Vector3 sunDir, Vector3 sunLight, Vector3 fog, Vector2 fogStartEnd)
    {
        Set(eye, eyePosition);
        Set(ambient, ambientLight);
        Set(sunDirection, sunDir);
        Set(sunColor, sunLight);
        Set(fogColor, fog);
        Raylib.SetShaderValue(Lit, fogRange, fogStartEnd, ShaderUniformDataType.Vec2);
    }

    /// <summary>Turns the shadow map on (taps 1 or 9) or off (taps 0) for the coming draws.</summary>
    public void SetShadows(int taps, Matrix4x4 worldToLightClip, int mapSize)
    {
        Raylib.SetShaderValue(Lit, shadowTaps, taps, ShaderUniformDataType.Int);
        // System.Numerics keeps translation in the last row, while raylib's matrix layout is for
        // column vectors, so the matrix is transposed to suit the shader's multiplication.
        Raylib.SetShaderValueMatrix(Lit, lightViewProjection, Matrix4x4.Transpose(worldToLightClip));
        // This stores only the unit number; the caller still has to bind the map's texture to that
        // unit.
        Raylib.SetShaderValue(Lit, shadowMap, ShadowUnit, ShaderUniformDataType.Int);
        // One texel's width in map coordinates, 1/1024 for a 1024 map; the Max keeps a size of
        // zero from dividing by zero.
        Raylib.SetShaderValue(Lit, shadowTexel, 1f / Math.Max(1, mapSize), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Glow is added after the lighting, so it shows in full darkness but still fades into fog.
    /// </summary>
    public void SetSurface(Vector4 uvScaleOffset, Vector3 glow)
    {
        Raylib.SetShaderValue(Lit, uvTransform, uvScaleOffset, ShaderUniformDataType.Vec4);
        Set(emission, glow);
    }

    /// <summary>
    /// Lamps past the eighth are dropped from the end, so with ten given the last two are lost and
    /// the important ones should come first. Colours pair with positions by index, and a shorter
    /// colour span makes the slice throw.
    /// </summary>
    public void SetPointLights(Span<Vector4> positionRange, Span<Vector3> colors)
    {
        int count = Math.Min(positionRange.Length, MaxPointLights);
        Raylib.SetShaderValue(Lit, pointCount, count, ShaderUniformDataType.Int);
        // With no lamps the shader's loop does not run, so old array contents do no harm.
        if (count > 0)
        {
            Raylib.SetShaderValueV(Lit, pointPositionRange, positionRange[..count], ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Lit, pointColor, colors[..count], ShaderUniformDataType.Vec3, count);
        }
    }

    /// <summary>
    /// Must run while the graphics context still exists.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Depth);
    }

    /// <summary>
    /// Gives -1 for a uniform the driver removed as unused, and raylib's setters ignore that
    /// location.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(Lit, name);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Lit, location, value, ShaderUniformDataType.Vec3);
}
