namespace Cellbreak.Desktop.Drawing;

/// <summary>
/// The game's tone mapping as a piece of shader source, shared by the lit shader (which applies
/// it as it draws at Medium, costing no pass of its own) and the High preset's final pass: a
/// filmic curve taken half by brightness and half per channel, so lamps roll off instead of
/// clipping and bright orange stays orange, then the night's grade, shadows leaning blue and lit
/// surfaces keeping the sodium warmth.
/// </summary>
internal static class ToneCurve
{
    /// <summary>Defines <c>vec3 toneMap(vec3 linear)</c>.</summary>
    public const string Glsl = """
        vec3 filmic(vec3 x)
        {
            x *= 0.8;
            return clamp((x * (2.51 * x + 0.03)) / (x * (2.43 * x + 0.59) + 0.14), 0.0, 1.0);
        }

        vec3 toneMap(vec3 c)
        {
            float l0 = max(dot(c, vec3(0.299, 0.587, 0.114)), 1e-4);
            c = clamp(mix(c * (filmic(vec3(l0)).r / l0), filmic(c), 0.5), 0.0, 1.0);
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            return mix(c * vec3(0.92, 0.97, 1.08), c * vec3(1.04, 1.0, 0.94), smoothstep(0.15, 0.6, luma));
        }

        """;
}
