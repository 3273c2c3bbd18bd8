using System.Globalization;
using BenchmarkDotNet.Reports;

namespace Lifeline.Benchmarks.Reporting;

/// <summary>The BenchmarkDotNet results as rows of the closing table, each beside its target.</summary>
public static class BenchmarkFigures
{
    private const double MaxSceneLoadNanoseconds = 150e6;

    /// <summary>The gameplay scene built and switched in within one headless frame.</summary>
    private const double MaxGameplaySceneLoadNanoseconds = 500e6;

    /// <summary>A physics step of the city with its traffic may take a sixteenth of a 60 fps frame.</summary>
    private const double MaxCityPhysicsStepNanoseconds = 1e6;

    /// <summary>Benchmarks whose target is no managed allocation per operation.</summary>
    private static readonly HashSet<string> AllocationFree = new(StringComparer.Ordinal)
    {
        "FrameBenchmarks.EmptySceneFrame",
        "FrameBenchmarks.Frame2000ObjectsTwoComponentsEach",
        "AutopilotFrameBenchmarks.Frame",
        "OcclusionBufferBenchmarks.Build",
        "OcclusionBufferBenchmarks.BuildAndTestEveryRendererInView",
        "MenuFrameBenchmarks.MainMenuFrame",
        "MenuFrameBenchmarks.PlayerSelectionFrame",
        "MenuFrameBenchmarks.LevelSelectionFrame",
    };

    /// <summary>The game's side, its raw baseline and how many times the baseline's median it may take.</summary>
    private static readonly (string Ours, string Raw, double Ratio)[] Ratios =
    [
        ("PreferencesReadBenchmarks.CoinsRead", "PreferencesReadBenchmarks.RawRead", 1.5),
    ];

    public static void AddTo(FigureTable table, IEnumerable<Summary> summaries)
    {
        var medians = new Dictionary<string, double>(StringComparer.Ordinal);
        var rows = new List<(string Name, BenchmarkReport Report)>();
        foreach (var summary in summaries)
            foreach (var report in summary.Reports)
            {
                var descriptor = report.BenchmarkCase.Descriptor;
                var name = descriptor.Type.Name + "." + descriptor.WorkloadMethod.Name;
                var parameters = report.BenchmarkCase.Parameters;
                if (parameters.Count > 0)
                    name += " (" + parameters.DisplayInfo + ")";
                // A class with a job of its own (the cold loads) also gets the run's short job; its own is
                // the one made for it, so the short one is left out and each benchmark is listed once.
                if (report.BenchmarkCase.Job.Id == BenchmarkConfig.ShortJobId && HasOwnJob(descriptor.Type))
                    continue;
                rows.Add((name, report));
                if (report.ResultStatistics is { } statistics)
                    medians[name] = statistics.Median;
            }
        foreach (var (name, report) in rows)
        {
            if (report.ResultStatistics is not { } statistics)
            {
                table.Add(name, "failed", "", false);
                continue;
            }
            var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
            var value = $"median {Time(statistics.Median)}, p99 {Time(statistics.Percentiles.Percentile(99))}, {bytes} B";
            if (AllocationFree.Contains(name))
                table.Add(name, value, "0 B per operation", bytes == 0);
            else if (name.StartsWith("CityPhysicsStepBenchmarks.", StringComparison.Ordinal))
                table.Add(name, value, "median <= 1 ms, 0 B", statistics.Median <= MaxCityPhysicsStepNanoseconds && bytes == 0);
            else if (name.StartsWith("GameplaySceneLoadBenchmarks.", StringComparison.Ordinal))
                table.Add(name, value, "median < 500 ms", statistics.Median < MaxGameplaySceneLoadNanoseconds);
            else if (name.StartsWith("MenuSceneLoadBenchmarks.", StringComparison.Ordinal))
                table.Add(name, $"mean {Time(statistics.Mean)}, " + value, "< 150 ms", statistics.Mean < MaxSceneLoadNanoseconds);
            else if (Ratios.FirstOrDefault(r => r.Ours == name) is { Ours: not null } ratio && medians.TryGetValue(ratio.Raw, out var raw))
            {
                var times = statistics.Median / raw;
                table.Add(name, value + string.Create(CultureInfo.InvariantCulture, $" ({times:0.00}x raw)"),
                    string.Create(CultureInfo.InvariantCulture, $"<= {ratio.Ratio:0.0}x raw median"), times <= ratio.Ratio);
            }
            else
                table.Add(name, value);
        }
    }

    private static bool HasOwnJob(Type type) =>
        type.GetCustomAttributes(typeof(BenchmarkDotNet.Attributes.JobConfigBaseAttribute), inherit: true).Length > 0;

    private static string Time(double nanoseconds) => nanoseconds switch
    {
        < 1e3 => nanoseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ns",
        < 1e6 => (nanoseconds / 1e3).ToString("0.00", CultureInfo.InvariantCulture) + " us",
        _ => (nanoseconds / 1e6).ToString("0.00", CultureInfo.InvariantCulture) + " ms",
    };
}
