namespace Cellbreak.Engine;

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

    /// <summary>Low (level 0): no shadows, two lamps per surface, short view.</summary>
    public static readonly QualityPreset Low = new() { Name = "Low", ShadowMapSize = 0, Multisamples = 1, PointLights = 2, DrawDistance = 45 };

    /// <summary>Medium (level 2): soft-edged shadows from the moon, four lamps per surface.</summary>
    public static readonly QualityPreset Medium = new() { Name = "Medium", ShadowMapSize = 1024, Multisamples = 1, PointLights = 4, DrawDistance = 80 };

    /// <summary>High (level 1): sharper shadows, multisampled edges, eight lamps per surface, long view.</summary>
    public static readonly QualityPreset High = new() { Name = "High", ShadowMapSize = 2048, Multisamples = 4, PointLights = 8, DrawDistance = 150 };

    /// <summary>The preset of a quality level in the game's numbering; out-of-range levels are clamped into 0..2.</summary>
    public static QualityPreset ForLevel(int level) => Math.Clamp(level, 0, 2) switch
    {
        0 => Low,
        1 => High,
        _ => Medium,
    };
}
