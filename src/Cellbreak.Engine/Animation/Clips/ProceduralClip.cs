namespace Cellbreak.Engine;

/// <summary>Writes a procedural clip's pose at <paramref name="phase"/>, the normalised time 0..1.</summary>
public delegate void ProceduralSampler(PoseWriter pose, float phase);

/// <summary>
/// A clip computed from a function of time, for cyclic motion that is simpler to write as sines
/// than as keys (walk and run cycles, exercise repetitions, a shake). The function receives the
/// normalised time and writes the tracks of the channels given here, in that order.
/// </summary>
public sealed class ProceduralClip : AnimationClip
{
    private readonly ProceduralSampler sampler;
    private readonly ClipChannel[] declared;

    /// <summary>A procedural clip over <paramref name="channels"/> (track i is channel i).</summary>
    public ProceduralClip(string name, float length, bool looping, IEnumerable<ClipChannel> channels, ProceduralSampler sampler)
        : base(name, length, looping)
    {
        this.sampler = sampler ?? throw new ArgumentNullException(nameof(sampler));
        declared = channels.ToArray();
        foreach (ClipChannel c in declared)
        {
            AddChannel(c.Name, c.Rotates, c.Moves);
        }
    }

    /// <inheritdoc/>
    public override void Sample(float seconds, PoseWriter pose) => sampler(pose, seconds / Length);

    /// <inheritdoc/>
    protected override AnimationClip CopyMotion(string name) => new ProceduralClip(name, Length, IsLooping, declared, sampler);
}
