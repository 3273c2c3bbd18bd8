using BenchmarkDotNet.Attributes;

namespace Lifeline.Benchmarks.Preferences;

/// <summary>
/// One integer read: the coin balance through the profile store beside the same read by hand on a
/// file of the same kind. Each iteration runs many reads, so the time is per read.
/// </summary>
public class PreferencesReadBenchmarks
{
    private PreferencesFixture _fixture = null!;

    [GlobalSetup]
    public void SetUp() => _fixture = new PreferencesFixture();

    [GlobalCleanup]
    public void TearDown() => _fixture.Dispose();

    [Benchmark(Baseline = true)]
    public int RawRead() => _fixture.RawRead();

    [Benchmark]
    public int CoinsRead() => _fixture.Profile.Coins;
}
