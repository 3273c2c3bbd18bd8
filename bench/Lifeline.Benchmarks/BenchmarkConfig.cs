using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Lifeline.Benchmarks;

/// <summary>
/// What every benchmark here reports: time with median, p95 and p99 beside the mean, and managed
/// bytes allocated per operation, one summary table per benchmark class.
/// </summary>
public static class BenchmarkConfig
{
    public const string ShortJobId = "Short";

    /// <param name="withShortJob">Add a short job (one launch, few warm-ups) so a full run takes minutes.</param>
    public static IConfig Create(bool withShortJob)
    {
        var config = DefaultConfig.Instance
            .AddDiagnoser(MemoryDiagnoser.Default)
            // No joined summary: each class gets its own table, so its ratios are against its own baseline.
            .AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99));
        if (withShortJob)
            config = config.AddJob(Job.Default
                .WithId(ShortJobId)
                .WithLaunchCount(1)
                .WithWarmupCount(4)
                .WithIterationCount(25));
        return config;
    }
}
