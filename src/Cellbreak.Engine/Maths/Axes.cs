using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>The game's world axes: +Y up, +Z forward, +X right.</summary>
public static class Axes
{
    /// <summary>World up, (0, 1, 0).</summary>
    public static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>World down, (0, -1, 0).</summary>
    public static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>World forward, (0, 0, 1).</summary>
    public static readonly Vector3 Forward = new(0, 0, 1);

    /// <summary>World back, (0, 0, -1).</summary>
    public static readonly Vector3 Back = new(0, 0, -1);

    /// <summary>World right, (1, 0, 0).</summary>
    public static readonly Vector3 Right = new(1, 0, 0);

    /// <summary>World left, (-1, 0, 0).</summary>
    public static readonly Vector3 Left = new(-1, 0, 0);
}
