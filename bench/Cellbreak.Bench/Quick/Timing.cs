using System.Diagnostics;

namespace Cellbreak.Bench.Quick;

/// <summary>
/// Stopwatch timing for the quick figures. Each measurement first warms up for a fixed time, long
/// enough for the tiered JIT to reach its final code (a count of warm-up calls is not: tier-up
/// waits until start-up has gone quiet), then reports the median of several timed runs.
/// </summary>
public static class Timing
{
    private const double WarmupMilliseconds = 300;
    private const double RunMilliseconds = 30;
    private const int Runs = 11;

    /// <summary>Nanoseconds per operation of <paramref name="batch"/>, which does <paramref name="operations"/> operations a call.</summary>
    public static double NanosecondsPer(Action batch, int operations)
    {
        int repeats = WarmUp(batch);
        return Median(Runs, () => TimeRun(batch, repeats, operations));
    }

    /// <summary>
    /// Nanoseconds per operation of <paramref name="a"/> and of <paramref name="b"/>, and the median
    /// of their ratio a / b. Runs alternate between the two, so a machine that gets busier or
    /// quieter meanwhile shifts both sides of each ratio alike.
    /// </summary>
    public static (double A, double B, double Ratio) Compare(Action a, Action b, int operations)
    {
        int repeatsA = WarmUp(a);
        int repeatsB = WarmUp(b);
        double[] ta = new double[Runs], tb = new double[Runs], ratio = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            ta[i] = TimeRun(a, repeatsA, operations);
            tb[i] = TimeRun(b, repeatsB, operations);
            ratio[i] = ta[i] / tb[i];
        }
        return (Median(ta), Median(tb), Median(ratio));
    }

    /// <summary>The median of <paramref name="runs"/> results of <paramref name="run"/>.</summary>
    public static double Median(int runs, Func<double> run)
    {
        double[] results = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            results[i] = run();
        }
        return Median(results);
    }

    /// <summary>Calls <paramref name="batch"/> for the warm-up time; how many calls make one timed run.</summary>
    public static int WarmUp(Action batch)
    {
        long start = Stopwatch.GetTimestamp();
        int calls = 0;
        double elapsed;
        do
        {
            batch();
            calls++;
            elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        while (elapsed < WarmupMilliseconds || calls < 3);
        return Math.Max(1, (int)(RunMilliseconds / (elapsed / calls)));
    }

    private static double TimeRun(Action batch, int repeats, int operations)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < repeats; i++)
        {
            batch();
        }
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / ((double)repeats * operations);
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
