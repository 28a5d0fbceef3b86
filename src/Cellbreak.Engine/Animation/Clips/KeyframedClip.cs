using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A clip of keyframed curves: per channel a local rotation and/or local position, each with
/// linear or smooth interpolation. Key times are in seconds within the clip.
/// </summary>
public sealed class KeyframedClip : AnimationClip
{
    private readonly List<(int Track, RotationCurve Curve)> rotations = [];
    private readonly List<(int Track, PositionCurve Curve)> positions = [];

    /// <summary>An empty clip; add curves with <see cref="Rotation"/> and <see cref="Position"/>.</summary>
    public KeyframedClip(string name, float length, bool looping = true) : base(name, length, looping)
    {
    }

    /// <summary>Adds a local rotation curve for <paramref name="channel"/>.</summary>
    public KeyframedClip Rotation(string channel, Interpolation interpolation, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        ThrowIfFrozen();
        int track = AddChannel(channel, rotates: true, moves: false);
        if (rotations.Exists(r => r.Track == track))
        {
            throw new ArgumentException($"Clip '{Name}' already rotates '{channel}'.");
        }
        rotations.Add((track, new RotationCurve(Name, Length, IsLooping, interpolation, keys)));
        return this;
    }

    /// <summary>Adds a local position curve for <paramref name="channel"/>.</summary>
    public KeyframedClip Position(string channel, Interpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        ThrowIfFrozen();
        int track = AddChannel(channel, rotates: false, moves: true);
        if (positions.Exists(p => p.Track == track))
        {
            throw new ArgumentException($"Clip '{Name}' already moves '{channel}'.");
        }
        positions.Add((track, new PositionCurve(Name, Length, IsLooping, interpolation, keys)));
        return this;
    }

    /// <inheritdoc/>
    public override void Sample(float seconds, PoseWriter pose)
    {
        for (int i = 0; i < rotations.Count; i++)
        {
            (int track, RotationCurve curve) = rotations[i];
            pose.SetRotation(track, curve.Evaluate(seconds));
        }
        for (int i = 0; i < positions.Count; i++)
        {
            (int track, PositionCurve curve) = positions[i];
            pose.SetPosition(track, curve.Evaluate(seconds));
        }
    }

    /// <inheritdoc/>
    protected override AnimationClip CopyMotion(string name)
    {
        var copy = new KeyframedClip(name, Length, IsLooping);
        foreach (ClipChannel c in Channels)
        {
            copy.AddChannel(c.Name, c.Rotates, c.Moves);
        }
        copy.rotations.AddRange(rotations);
        copy.positions.AddRange(positions);
        return copy;
    }
}
