using System.Globalization;

namespace Cellbreak.Desktop.Window;

/// <summary>Durations of the frames of a scripted run, and the one-line report printed at its end.</summary>
public sealed class FrameTimes
{
    private readonly List<double> milliseconds = [];

    /// <summary>Number of frames recorded.</summary>
    public int Count => milliseconds.Count;

    /// <summary>Records one frame.</summary>
    public void Add(double frameMilliseconds) => milliseconds.Add(frameMilliseconds);

    /// <summary>The value below which <paramref name="percent"/> of the frames lie (nearest rank); 0 with no frames.</summary>
    public double Percentile(double percent)
    {
        if (milliseconds.Count == 0)
        {
            return 0;
        }
        double[] sorted = [.. milliseconds];
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The middle frame time (the mean of the two middle ones for an even count).</summary>
    public double Median
    {
        get
        {
            if (milliseconds.Count == 0)
            {
                return 0;
            }
            double[] sorted = [.. milliseconds];
            Array.Sort(sorted);
            int mid = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
        }
    }

    /// <summary><c>frame-times: median M ms, p99 P ms, F fps</c>, with F = 1000 / median.</summary>
    public string Report()
    {
        double median = Median;
        double fps = median > 0 ? 1000 / median : 0;
        return string.Create(CultureInfo.InvariantCulture, $"frame-times: median {median:0.00} ms, p99 {Percentile(99):0.00} ms, {fps:0.0} fps");
    }
}
