namespace Cellbreak.Engine;

/// <summary>
/// Clips placed along a float parameter (idle at 0, walk at 1.5, run at 4): the state plays the
/// two clips around the parameter's value, weighted by how near each one is, with their cycles
/// kept in step by a shared normalised time. Values beyond the ends play the end clip.
/// </summary>
public sealed class ClipBlend
{
    private readonly List<(AnimationClip Clip, float Threshold)> entries = [];
    private bool frozen;

    /// <summary>A blend driven by the float parameter <paramref name="parameter"/>.</summary>
    public ClipBlend(string parameter) => Parameter = parameter;

    /// <summary>The float parameter that places the blend.</summary>
    public string Parameter { get; }

    /// <summary>Number of clips.</summary>
    public int Count => entries.Count;

    /// <summary>The clip added at <paramref name="index"/>.</summary>
    public AnimationClip ClipAt(int index) => entries[index].Clip;

    /// <summary>The parameter value at which the clip added at <paramref name="index"/> plays alone.</summary>
    public float ThresholdAt(int index) => entries[index].Threshold;

    /// <summary>Places <paramref name="clip"/> at <paramref name="threshold"/>.</summary>
    public ClipBlend Add(AnimationClip clip, float threshold)
    {
        if (frozen)
        {
            throw new InvalidOperationException($"The blend on '{Parameter}' is in use and can no longer change.");
        }
        if (entries.Exists(e => e.Threshold == threshold))
        {
            throw new ArgumentException($"The blend on '{Parameter}' already has a clip at {threshold}.");
        }
        entries.Add((clip ?? throw new ArgumentNullException(nameof(clip)), threshold));
        return this;
    }

    internal void Sort(out AnimationClip[] clips, out float[] thresholds)
    {
        frozen = true;
        var sorted = entries.OrderBy(e => e.Threshold).ToArray();
        clips = sorted.Select(e => e.Clip).ToArray();
        thresholds = sorted.Select(e => e.Threshold).ToArray();
    }

    /// <summary>The two neighbouring entries around <paramref name="value"/> and the weight of the second.</summary>
    internal static void Locate(float[] thresholds, float value, out int a, out int b, out float weight)
    {
        int n = thresholds.Length;
        if (n == 1 || !(value > thresholds[0]))
        {
            a = b = 0;
            weight = 0;
            return;
        }
        if (value >= thresholds[n - 1])
        {
            a = b = n - 1;
            weight = 0;
            return;
        }
        int i = 0;
        while (thresholds[i + 1] < value)
        {
            i++;
        }
        a = i;
        b = i + 1;
        weight = (value - thresholds[a]) / (thresholds[b] - thresholds[a]);
    }
}
