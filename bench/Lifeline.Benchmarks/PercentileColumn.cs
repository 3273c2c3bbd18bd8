/*
 * Adds one percentile of a benchmark's measured iterations to the BenchmarkDotNet summary table.
 * The number given to the constructor both names the column and selects the figure, and the two
 * GetValue overloads meet in the one that formats the time.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Lifeline.Benchmarks;

/// <summary>A percentile of the measured iterations, for the ones BenchmarkDotNet does not offer (p99).</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    /// <summary>
    /// The percentile is part of the id, so columns for different percentiles stay distinct.
    /// </summary>
    public string Id => $"{nameof(PercentileColumn)}.P{percentile}";

    public string ColumnName => $"P{percentile}";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 100;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"Percentile {percentile} of the measured iterations";

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // A case without result statistics shows NA instead of failing the whole table.
        if (statistics is null)
            return "NA";
        var ns = statistics.Percentiles.Percentile(percentile);
        var culture = CultureInfo.InvariantCulture;
        // The value is in nanoseconds and the first bound above it picks the unit: 2,500,000 is
        // not below 1e6 but is below 1e9, so it prints as 2.50 ms.
        return ns switch
        {
            < 1e3 => string.Format(culture, "{0:N2} ns", ns),
            < 1e6 => string.Format(culture, "{0:N2} μs", ns / 1e3),
            < 1e9 => string.Format(culture, "{0:N2} ms", ns / 1e6),
            _ => string.Format(culture, "{0:N2} s", ns / 1e9),
        };
    }
}
