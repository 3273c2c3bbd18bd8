using System.Globalization;
using Lifeline.Benchmarks.Reporting;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// Rendered gameplay frames: the first level driven by the autopilot in the game's own window at
/// 1280×720 with vsync off, on High and on Low, each a process of its own under the virtual screen,
/// in alternating rounds. Each figure is the median over the rounds.
/// </summary>
public static class RenderedGameplayRunner
{
    public const int Rounds = 3;
    public const int Level = 1;
    public const int HighLevel = GameFrameChild.HighQualityLevel;
    public const int LowLevel = 1;
    public const double TargetFps = 60;

    /// <summary>Low's frames a second must be at least this many times High's.</summary>
    public const double LowOverHigh = 1.5;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine($"Rendered gameplay frames: level {Level} with the autopilot at 1280x720, vsync off");
        if (ChildProcess.WhyNoDisplay() is { } reason)
        {
            output.WriteLine($"  skipped: {reason}");
            table.Add("rendered gameplay frame", "skipped", reason);
            return;
        }
        (string Side, string Program, string[] Arguments)[] sides =
        [
            ("High", ChildProcess.Self(), Arguments(HighLevel)),
            ("Low", ChildProcess.Self(), Arguments(LowLevel)),
        ];
        var results = ChildRounds.Run(output, sides, Rounds, Timeout);

        if (results["High"].Count == 0 || results["Low"].Count == 0)
        {
            table.Add("rendered gameplay frame", "failed", "see the rounds above", false);
            return;
        }
        var high = RenderedFrameRunner.Median(results["High"], "median_ms");
        var low = RenderedFrameRunner.Median(results["Low"], "median_ms");
        var highFps = 1000.0 / high;
        var lowFps = 1000.0 / low;
        table.Add("rendered gameplay frame, High, median", $"{RenderedFrameRunner.Milliseconds(high)} ({Fps(highFps)})",
            $">= {TargetFps:0} fps", highFps >= TargetFps);
        table.Add("rendered gameplay frame, High, p99", RenderedFrameRunner.Milliseconds(RenderedFrameRunner.Median(results["High"], "p99_ms")));
        table.Add("rendered gameplay frame, High, stages (median)", Stages(results["High"]));
        table.Add("rendered gameplay frame, Low, median", $"{RenderedFrameRunner.Milliseconds(low)} ({Fps(lowFps)}, {lowFps / highFps:0.00}x High)",
            $">= {LowOverHigh:0.0}x High", lowFps >= LowOverHigh * highFps);
        table.Add("rendered gameplay frame, Low, p99", RenderedFrameRunner.Milliseconds(RenderedFrameRunner.Median(results["Low"], "p99_ms")));
        var bytes = results.Values.SelectMany(r => r).Max(r => RenderedFrameRunner.Number(r, "bytes_per_frame"));
        // The drive passes the accident site, whose one-off changes (the site cleared, the hospital
        // shown) allocate a few kilobytes; the figure is shown for what it is, with no verdict.
        table.Add("managed bytes per rendered gameplay frame", RenderedFrameRunner.Bytes(bytes) + " (mission events included)");
    }

    private static string[] Arguments(int quality) =>
        [GameplayFrameChild.Flag, "--quality", quality.ToString(CultureInfo.InvariantCulture), "--level", Level.ToString(CultureInfo.InvariantCulture)];

    /// <summary>Each stage's median over the rounds, in the frame log's order: where a High frame's time goes.</summary>
    private static string Stages(List<Dictionary<string, string>> results) =>
        string.Join(", ", results[0].Keys.Where(k => k.EndsWith("_ms", StringComparison.Ordinal) && k is not ("mean_ms" or "median_ms" or "p99_ms" or "max_ms"))
            .Select(k => $"{k[..^3]} {RenderedFrameRunner.Median(results, k).ToString("0.00", CultureInfo.InvariantCulture)}")) + " ms";

    private static string Fps(double fps) => fps.ToString("0", CultureInfo.InvariantCulture) + " fps";
}
