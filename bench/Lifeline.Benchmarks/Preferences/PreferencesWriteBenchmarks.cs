using BenchmarkDotNet.Attributes;

namespace Lifeline.Benchmarks.Preferences;

/// <summary>
/// One durable integer write (its own transaction, WAL, synchronous FULL): the coin balance through
/// the profile store beside the same upsert by hand. Each iteration is a single write, so the
/// percentiles are those of single writes, checkpoints included, not of averages.
/// </summary>
[InvocationCount(1, 1)]
[IterationCount(2_000)]
public class PreferencesWriteBenchmarks
{
    private PreferencesFixture _fixture = null!;
    private int _next;

    [GlobalSetup]
    public void SetUp() => _fixture = new PreferencesFixture();

    [GlobalCleanup]
    public void TearDown() => _fixture.Dispose();

    [Benchmark(Baseline = true)]
    public void RawWrite() => _fixture.RawWrite(++_next);

    [Benchmark]
    public void CoinsWrite() => _fixture.Profile.Coins = ++_next;
}
