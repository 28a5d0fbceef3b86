using BenchmarkDotNet.Attributes;
using Cellbreak.Bench.Fixtures;

namespace Cellbreak.Bench.Benchmarks;

/// <summary>A read of the preferences store and a durable write to its file.</summary>
public class PreferencesBenchmarks
{
    private PreferencesFixture fixture = null!;

    /// <summary>Opens a store in a temp folder.</summary>
    [GlobalSetup]
    public void Setup() => fixture = new PreferencesFixture();

    /// <summary>Closes the store and removes the folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => fixture.Dispose();

    /// <summary>Reading the coins.</summary>
    [Benchmark]
    public int Read() => fixture.ReadCoins();

    /// <summary>Writing the coins, committed to disk.</summary>
    [Benchmark]
    public void Write() => fixture.WriteCoins();
}
