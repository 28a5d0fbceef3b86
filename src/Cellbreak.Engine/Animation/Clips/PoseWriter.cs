using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Where a clip writes its pose: local rotations and positions by track number. It starts out
/// holding the pose underneath (the rest pose, or the layers below), so a clip can also read
/// and adjust it.
/// </summary>
public readonly ref struct PoseWriter
{
    private readonly Span<Quaternion> rotations;
    private readonly Span<Vector3> positions;
    private readonly ReadOnlySpan<int> map;

    /// <summary>A writer over pose arrays, with <paramref name="map"/> turning track numbers into array slots.</summary>
    public PoseWriter(Span<Quaternion> rotations, Span<Vector3> positions, ReadOnlySpan<int> map)
    {
        this.rotations = rotations;
        this.positions = positions;
        this.map = map;
    }

    /// <summary>Sets the local rotation of a track.</summary>
    public void SetRotation(int track, Quaternion rotation) => rotations[map[track]] = rotation;

    /// <summary>Sets the local position of a track.</summary>
    public void SetPosition(int track, Vector3 position) => positions[map[track]] = position;

    /// <summary>The local rotation a track holds now.</summary>
    public Quaternion GetRotation(int track) => rotations[map[track]];

    /// <summary>The local position a track holds now.</summary>
    public Vector3 GetPosition(int track) => positions[map[track]];
}
