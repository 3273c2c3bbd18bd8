using System.Diagnostics;
using System.Globalization;
using Lifeline.Benchmarks.Reporting;

namespace Lifeline.Benchmarks.Preferences;

/// <summary>
/// One durable integer write (its own transaction, WAL, synchronous FULL): the coin balance through
/// the profile store beside the same upsert by hand, interleaved write by write and in alternating
/// order (raw then store, store then raw), so both sides meet the same disk and the same load on the
/// machine. Run one side after the other, a busy minute on the disk fell on one side only. Every
/// write is timed alone, so the percentiles are those of single writes, checkpoints included.
/// Target: the store's median within 1.2x of the raw one's.
/// </summary>
public static class InterleavedWriteRunner
{
    public const int Pairs = 2_000;

    private const int WarmUpPairs = 50;

    private const double MaxRatio = 1.2;

    public static void Run(TextWriter output, FigureTable table)
    {
        var load = MachineLoad.Now();
        output.WriteLine();
        output.WriteLine($"Durable writes, raw and through the profile store, interleaved: {Pairs} pairs ({load})");
        using var fixture = new PreferencesFixture();
        var raw = new double[Pairs];
        var store = new double[Pairs];
        var next = 0;
        for (var i = -WarmUpPairs; i < Pairs; i++)
        {
            var rawFirst = (i & 1) == 0;
            var rawTime = rawFirst ? TimeRaw(fixture, ++next) : 0;
            var storeTime = TimeStore(fixture, ++next);
            if (!rawFirst)
                rawTime = TimeRaw(fixture, ++next);
            if (i < 0)
                continue;
            raw[i] = rawTime;
            store[i] = storeTime;
        }
        Array.Sort(raw);
        Array.Sort(store);
        var ratio = Percentile(store, 50) / Percentile(raw, 50);
        output.WriteLine($"  raw:   {Describe(raw)}");
        output.WriteLine($"  store: {Describe(store)}");
        table.Add("durable write, raw", Describe(raw));
        table.Add("durable write, profile store", Describe(store) + string.Create(CultureInfo.InvariantCulture, $" ({ratio:0.00}x raw median)"),
            string.Create(CultureInfo.InvariantCulture, $"<= {MaxRatio:0.0}x raw median"), ratio <= MaxRatio);
    }

    private static double TimeRaw(PreferencesFixture fixture, int value)
    {
        var start = Stopwatch.GetTimestamp();
        fixture.RawWrite(value);
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private static double TimeStore(PreferencesFixture fixture, int value)
    {
        var start = Stopwatch.GetTimestamp();
        fixture.Profile.Coins = value;
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    private static string Describe(double[] sorted) => string.Create(CultureInfo.InvariantCulture,
        $"median {Percentile(sorted, 50):0.0} us, p95 {Percentile(sorted, 95):0.0} us, p99 {Percentile(sorted, 99):0.0} us");

    /// <summary>Nearest rank, as the frame-time record takes its percentiles.</summary>
    private static double Percentile(double[] sorted, int percent) =>
        sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
}
