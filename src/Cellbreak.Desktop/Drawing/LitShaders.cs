using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Drawing;

/// <summary>The lighting values every draw call of a frame shares.</summary>
internal readonly record struct FrameLighting(
    Vector3 Eye, Vector3 Ambient, Vector3 SunDirection, Vector3 SunColor, Vector3 FogColor, Vector2 FogRange,
    Matrix4x4 WorldToShadow, int ShadowMapSize);

/// <summary>
/// Every form of the lighting shader one quality preset uses (one per lamp count, with that
/// preset's shadow filter and without), compiled when the preset comes into use so no frame stalls
/// on a compile; and the bare depth program that fills the shadow map.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private const string DepthVertex = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Dictionary<(int Lights, int Taps, bool ToneMapped), LitProgram> programs = [];

    public LitShaders()
    {
        Depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        IsValid = Get(0, 0, toneMapped: false).IsValid && Raylib.IsShaderValid(Depth);
    }

    /// <summary>Most lamps one draw call can take.</summary>
    public const int MaxPointLights = 8;

    /// <summary>The shadow map's depth-only program.</summary>
    public Shader Depth { get; }

    /// <summary>False when the driver refused to compile the plain form.</summary>
    public bool IsValid { get; }

    /// <summary>Every program compiled so far.</summary>
    public IEnumerable<LitProgram> Programs => programs.Values;

    /// <summary>Compiles up front every form a preset with this many lamps and taps, tone-mapping as it draws or not, can ask for.</summary>
    public void Prepare(int maxLights, int taps, bool toneMapped)
    {
        for (int lights = 0; lights <= Math.Min(maxLights, MaxPointLights); lights++)
        {
            Get(lights, 0, toneMapped);
            if (taps > 0)
            {
                Get(lights, taps, toneMapped);
            }
        }
    }

    /// <summary>The form with <paramref name="lights"/> lamps and <paramref name="taps"/> shadow taps, tone-mapped as it draws or not, compiled on first use.</summary>
    public LitProgram Get(int lights, int taps, bool toneMapped)
    {
        lights = Math.Clamp(lights, 0, MaxPointLights);
        if (!programs.TryGetValue((lights, taps, toneMapped), out LitProgram? program))
        {
            program = new LitProgram(lights, taps, toneMapped);
            programs.Add((lights, taps, toneMapped), program);
        }
        return program;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (LitProgram p in programs.Values)
        {
            p.Dispose();
        }
        programs.Clear();
        Raylib.UnloadShader(Depth);
    }
}
