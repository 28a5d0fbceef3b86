namespace Cellbreak.Engine;

/// <summary>The agent a navigation mesh is baked for, and how far queries reach.</summary>
public sealed record NavigationBakeSettings
{
    /// <summary>The agent's radius in metres: obstacles and open ledges are kept this far from the walkable area.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>The agent's height in metres: a ceiling lower than this above a floor blocks it.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest step in metres that the agent walks up; floors closer than this in height join.</summary>
    public float StepHeight { get; init; } = 0.35f;

    /// <summary>The steepest floor in degrees that is still walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>How far above or below the mesh surface, in metres, a point still counts as on the mesh.</summary>
    public float HeightTolerance { get; init; } = 0.5f;

    /// <summary>How far, in metres, the ends of a path query are moved to reach the mesh.</summary>
    public float QueryRange { get; init; } = 2f;

    /// <summary>The settings used when none are given.</summary>
    public static NavigationBakeSettings Default { get; } = new();
}
