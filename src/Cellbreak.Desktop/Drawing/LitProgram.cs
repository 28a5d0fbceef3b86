using System.Numerics;
using System.Text;
using Raylib_cs;
using EngineMaterial = Cellbreak.Engine.Material;

namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// One compiled form of the game's lighting shader: the moon (a directional light, with a
/// filtered shadow map where the quality preset draws one), ambient light, a fixed number of lamps
/// fading to nothing at their range, the material's emission, the characters' rim light, the
/// tone curve where the preset tone-maps as it draws, and linear distance fog. Each lamp
/// count and shadow filter is its own program with the loops written out, because the software
/// rasteriser pays for every iteration a loop could run and every branch either way.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>Texture unit of the moon's shadow map, clear of the material's units.</summary>
    public const int ShadowUnit = 10;

    // Both vertex programs declare their position invariant, so the depth laid down first and the
    // lit pass that tests against it agree to the last bit.
    private const string Vertex = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 uvTransform;
        uniform vec3 eye;
        uniform float rim;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragRim;
        #ifdef SHADOWED
        uniform mat4 lightViewProjection;
        out vec3 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            #ifdef SHADOWED
            // The moon's projection is orthographic, so its map coordinates vary linearly across a
            // triangle: worked out per vertex, each pixel only interpolates them.
            fragShadow = (lightViewProjection * world).xyz * 0.5 + 0.5;
            #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // The game scales its objects evenly, so the model matrix turns normals correctly.
            fragNormal = mat3(matModel) * vertexNormal;
            // Characters take a moonlit fill from above and a rim on their outline, so that with the
            // lamps behind them they still read as rounded figures, never as black cut-outs. Worked
            // out per vertex of their dense, smooth meshes: per pixel it would cost every surface.
            vec3 n = normalize(fragNormal);
            float edge = 1.0 - max(dot(n, normalize(eye - world.xyz)), 0.0);
            fragRim = rim * (vec3(0.2, 0.19, 0.2) * (0.6 + 0.4 * n.y) + vec3(0.42, 0.46, 0.58) * (edge * edge * edge));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly int uvTransform, lightViewProjection, emission, emissionTextured, rim, ambient, sunDirection, sunColor,
        pointPositionRange, pointColor, eye, fogColor, fogRange, shadowMap, shadowTexel;

    /// <summary>Compiles the form with <paramref name="lights"/> lamps and <paramref name="shadowTaps"/> shadow-map lookups (0, 1 or 4), tone-mapping what it draws or not.</summary>
    public LitProgram(int lights, int shadowTaps, bool toneMapped)
    {
        Lights = lights;
        ShadowTaps = shadowTaps;
        Shader = Raylib.LoadShaderFromMemory(shadowTaps > 0 ? Vertex.Replace("#version 330\n", "#version 330\n#define SHADOWED\n") : Vertex, Fragment(lights, shadowTaps, toneMapped));
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        uvTransform = Location("uvTransform");
        lightViewProjection = Location("lightViewProjection");
        emission = Location("emission");
        rim = Location("rim");
        emissionTextured = Location("emissionTextured");
        ambient = Location("ambient");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        pointPositionRange = Location("pointPositionRange");
        pointColor = Location("pointColor");
        eye = Location("eye");
        fogColor = Location("fogColor");
        fogRange = Location("fogRange");
        shadowMap = Location("shadowMap");
        shadowTexel = Location("shadowTexel");
    }

    /// <summary>Lamps this form lights with.</summary>
    public int Lights { get; }

    /// <summary>Shadow-map taps (0 draws no shadow).</summary>
    public int ShadowTaps { get; }

    /// <summary>The compiled program.</summary>
    public Shader Shader { get; }

    /// <summary>False when the driver refused it.</summary>
    public bool IsValid { get; }

    /// <summary>The material whose surface values were set last (null after a frame starts).</summary>
    public EngineMaterial? BoundMaterial { get; set; }

    /// <summary>The lamps set last, as indices into the frame's lamp list (-1 where none is set yet).</summary>
    public int[] BoundLights { get; } = [.. Enumerable.Repeat(-1, LitShaders.MaxPointLights)];

    /// <summary>Values shared by every draw call of a frame.</summary>
    public void SetFrame(in FrameLighting frame)
    {
        BoundMaterial = null;
        Array.Fill(BoundLights, -1);
        Set(eye, frame.Eye);
        Set(ambient, frame.Ambient);
        Set(sunDirection, frame.SunDirection);
        Set(sunColor, frame.SunColor);
        Set(fogColor, frame.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, frame.FogRange, ShaderUniformDataType.Vec2);
        if (ShadowTaps > 0)
        {
            Raylib.SetShaderValueMatrix(Shader, lightViewProjection, Matrix4x4.Transpose(frame.WorldToShadow));
            Raylib.SetShaderValue(Shader, shadowMap, ShadowUnit, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(Shader, shadowTexel, 1f / Math.Max(1, frame.ShadowMapSize), ShaderUniformDataType.Float);
        }
    }

    /// <summary>Texture placement, glow (even, or through the texture) and rim light of a surface.</summary>
    public void SetSurface(Vector4 uvScaleOffset, Vector3 glow, bool glowTextured, float rimLight)
    {
        Raylib.SetShaderValue(Shader, uvTransform, uvScaleOffset, ShaderUniformDataType.Vec4);
        Set(emission, glow);
        Raylib.SetShaderValue(Shader, emissionTextured, glowTextured ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, rim, rimLight, ShaderUniformDataType.Float);
    }

    /// <summary>The lamps, exactly <see cref="Lights"/> of them.</summary>
    public void SetPointLights(Span<Vector4> positionRange, Span<Vector3> colors)
    {
        if (Lights > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPositionRange, positionRange[..Lights], ShaderUniformDataType.Vec4, Lights);
            Raylib.SetShaderValueV(Shader, pointColor, colors[..Lights], ShaderUniformDataType.Vec3, Lights);
        }
    }

    /// <inheritdoc/>
    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>The fragment program for a lamp count and shadow filter, tone-mapped or not.</summary>
    internal static string Fragment(int lights, int shadowTaps, bool toneMapped)
    {
        var s = new StringBuilder();
        s.Append("""
            #version 330
            in vec3 fragPosition;
            in vec2 fragTexCoord;
            in vec3 fragNormal;
            in vec3 fragRim;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform vec3 emission;
            uniform float emissionTextured;
            uniform vec3 ambient;
            uniform vec3 sunDirection;
            uniform vec3 sunColor;
            uniform vec3 eye;
            uniform vec3 fogColor;
            uniform vec2 fogRange;
            out vec4 finalColor;

            """);
        if (lights > 0)
        {
            s.Append($"uniform vec4 pointPositionRange[{lights}];\nuniform vec3 pointColor[{lights}];\n");
        }
        if (shadowTaps > 0)
        {
            s.Append("in vec3 fragShadow;\nuniform sampler2DShadow shadowMap;\nuniform float shadowTexel;\n");
        }
        if (toneMapped)
        {
            s.Append(ToneCurve.Glsl);
        }
        s.Append("""
            void main()
            {
                vec4 tex = texture(texture0, fragTexCoord);
                vec4 base = tex * colDiffuse;
                vec3 n = normalize(fragNormal);
                float facing = max(dot(n, -sunDirection), 0.0);
                float visible = 1.0;

            """);
        if (shadowTaps > 0)
        {
            s.Append("""
                    vec3 p = fragShadow;
                    float bias = mix(0.004, 0.0008, facing);
                    float lit = 0.0;

                """);
            // Each lookup already blends the four texels round its point; more of them spread wider soften the edge further.
            float[] offsets = shadowTaps >= 4 ? [-1, 1] : [0];
            foreach (float x in offsets)
            {
                foreach (float y in offsets)
                {
                    // Lit where the map holds nothing nearer the moon than this point.
                    s.Append(System.FormattableString.Invariant($"    lit += texture(shadowMap, vec3(p.xy + vec2({x:0.0}, {y:0.0}) * shadowTexel, p.z - bias));\n"));
                }
            }
            // Outside the map's square (or beyond its far side) the moon is not blocked.
            s.Append(System.FormattableString.Invariant($"    vec2 inside = step(vec2(0.0), p.xy) * step(p.xy, vec2(1.0)) * step(p.z, 1.0);\n    visible = mix(1.0, lit / {offsets.Length * offsets.Length}.0, inside.x * inside.y);\n"));
        }
        s.Append("    vec3 light = ambient + sunColor * (facing * visible);\n");
        for (int i = 0; i < lights; i++)
        {
            s.Append(System.FormattableString.Invariant($$"""
                    {
                        vec3 d = pointPositionRange[{{i}}].xyz - fragPosition;
                        float dist2 = dot(d, d);
                        float r = pointPositionRange[{{i}}].w;
                        float fade = clamp(1.0 - dist2 / (r * r), 0.0, 1.0);
                        light += pointColor[{{i}}] * (fade * fade * max(dot(n, d * inversesqrt(max(dist2, 1e-8))), 0.0));
                    }

                """));
        }
        s.Append("""
                light += fragRim;
                vec3 color = base.rgb * light + emission * mix(vec3(1.0), tex.rgb, emissionTextured);
                float fog = clamp((distance(fragPosition, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);

            """);
        // The fog is left out of the curve, so far walls fade into the same night as the sky behind them.
        s.Append(toneMapped ? "    color = toneMap(color);\n" : "");
        s.Append("""
                finalColor = vec4(mix(color, fogColor, fog), base.a);
            }
            """);
        return s.ToString();
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
