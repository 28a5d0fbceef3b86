using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Quick;

/// <summary>A read of the preferences store (budget: under 50 ns) and a durable write to its file on disk.</summary>
public static class PreferencesFigures
{
    private const int Reads = 100_000;
    private const int Writes = 20;

    /// <summary>The cost of a read and of a write.</summary>
    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        using var fixture = new PreferencesFixture();
        int sink = 0;
        double read = Timing.NanosecondsPer(() =>
        {
            for (int i = 0; i < Reads; i++)
            {
                sink += fixture.ReadCoins();
            }
        }, Reads);
        GC.KeepAlive(sink);
        double write = Timing.NanosecondsPer(() =>
        {
            for (int i = 0; i < Writes; i++)
            {
                fixture.WriteCoins();
            }
        }, Writes) / 1e6;
        yield return ("preferences read", read, "ns");
        yield return ("preferences write", write, "ms");
    }
}
