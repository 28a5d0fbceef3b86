namespace Cellbreak.Engine;

/// <summary>What is done to the drawn frame before it is shown.</summary>
public enum PostEffects
{
    /// <summary>The frame as drawn.</summary>
    None,
    /// <summary>A filmic tone curve and the night's colour grade.</summary>
    ToneMapping,
    /// <summary>Tone mapping, bloom round lamps and lit signs, and a vignette.</summary>
    Full,
}

/// <summary>
/// What one graphics quality level turns on. The game numbers its levels 0 Low, 1 High, 2 Medium
/// (the settings menu stores them that way), so the table is looked up by that number.
/// </summary>
public sealed record QualityPreset
{
    /// <summary>Display name.</summary>
    public required string Name { get; init; }

    /// <summary>Edge of the directional light's shadow map in texels; 0 draws no shadows.</summary>
    public required int ShadowMapSize { get; init; }

    /// <summary>Samples per pixel asked of the window when it opens (1 = no multisampling).</summary>
    public required int Multisamples { get; init; }

    /// <summary>Most point lights that light one draw call.</summary>
    public required int PointLights { get; init; }

    /// <summary>Nothing farther than this is drawn, in metres; fog closes in before it.</summary>
    public required float DrawDistance { get; init; }

    /// <summary>Small still props (<see cref="StaticBatches.IsSmallProp"/>) farther than this are not drawn, in metres; deep in the fog they cover a pixel or two.</summary>
    public float PropDistance { get; init; } = float.PositiveInfinity;

    /// <summary>Meshes that have a coarse version (the characters) are drawn with it.</summary>
    public bool CoarseMeshes { get; init; }

    /// <summary>What is done to the frame once drawn.</summary>
    public PostEffects PostEffects { get; init; }

    /// <summary>Lookups of the shadow map per pixel (0 without shadows), each blending four texels: more of them, softer edges.</summary>
    public int ShadowTaps => ShadowMapSize <= 0 ? 0 : PostEffects == PostEffects.Full ? 4 : 1;

    /// <summary>Low (level 0): no shadows, two lamps per surface, short view, small props near by only, coarse characters.</summary>
    public static readonly QualityPreset Low = new() { Name = "Low", ShadowMapSize = 0, Multisamples = 1, PointLights = 2, DrawDistance = 45, PropDistance = 25, CoarseMeshes = true };

    /// <summary>Medium (level 2): shadows from the moon, four lamps per surface, small props to 40 m, tone mapping.</summary>
    public static readonly QualityPreset Medium = new() { Name = "Medium", ShadowMapSize = 1024, Multisamples = 1, PointLights = 4, DrawDistance = 80, PropDistance = 40, PostEffects = PostEffects.ToneMapping };

    /// <summary>
    /// High (level 1): soft shadows from a finer map, eight lamps per surface, long view, and the
    /// full post-processing (tone mapping, bloom, vignette, edge smoothing). The frame is drawn off
    /// screen for it, where the window's multisampling would not reach, so the edges are smoothed there.
    /// </summary>
    public static readonly QualityPreset High = new() { Name = "High", ShadowMapSize = 2048, Multisamples = 1, PointLights = 8, DrawDistance = 150, PostEffects = PostEffects.Full };

    /// <summary>The preset of a quality level in the game's numbering; out-of-range levels are clamped into 0..2.</summary>
    public static QualityPreset ForLevel(int level) => Math.Clamp(level, 0, 2) switch
    {
        0 => Low,
        1 => High,
        _ => Medium,
    };
}
