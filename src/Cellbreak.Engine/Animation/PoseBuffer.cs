using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>Local rotations and positions of a controller's channels, one slot per channel of its definition.</summary>
internal sealed class PoseBuffer(int channels)
{
    public readonly Quaternion[] Rotations = new Quaternion[channels];
    public readonly Vector3[] Positions = new Vector3[channels];

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.AsSpan().CopyTo(Rotations);
        other.Positions.AsSpan().CopyTo(Positions);
    }

    public PoseWriter Writer(int[] map) => new(Rotations, Positions, map);

    /// <summary>Moves slot <paramref name="c"/> a fraction <paramref name="w"/> of the way to <paramref name="target"/>'s.</summary>
    public void BlendTowards(PoseBuffer target, int c, float w)
    {
        if (w >= 1)
        {
            Rotations[c] = target.Rotations[c];
            Positions[c] = target.Positions[c];
            return;
        }
        Rotations[c] = Quaternion.Slerp(Rotations[c], target.Rotations[c], w);
        Positions[c] = Vector3.Lerp(Positions[c], target.Positions[c], w);
    }
}

/// <summary>The playing state of one layer of one controller.</summary>
internal sealed class LayerPlayback(int channels)
{
    /// <summary>The state played; during a cross-fade the one faded into.</summary>
    public int State;
    public float Time;
    public bool Fresh = true;

    public bool Fading;
    /// <summary>The state faded out of, or -1 for a frozen pose (a fade cut short by another).</summary>
    public int Source = -1;
    public float SourceTime;
    public bool SourceFresh;
    public float Elapsed;
    public float Duration;

    public float Weight;

    public readonly PoseBuffer Output = new(channels);
    public readonly bool[] OutputTouched = new bool[channels];
    public bool HasOutput;
    public readonly PoseBuffer Frozen = new(channels);
    public readonly bool[] FrozenTouched = new bool[channels];

    public float FadeWeight => Fading ? (Duration > 0 ? Math.Clamp(Elapsed / Duration, 0, 1) : 1) : 1;
}
