using System.Globalization;
using Lifeline.Benchmarks.Reporting;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// Rendered gameplay frames: the first level driven by the autopilot in the game's own window at
/// 1280×720 with vsync off, on High and on Low; level 10 on High at 1920×1080 with the dynamic
/// resolution off and on, and at 1280×720 with it on; and the main menu on High at 1280×720. Each
/// side is a process of its own under the virtual screen, in alternating rounds, and each figure is
/// the median over the rounds. The dynamic resolution is off unless a side says otherwise. The first
/// level is also driven on High as Night Call (at night) and Rush Hour (three and a half times the
/// traffic) start it.
/// </summary>
public static class RenderedGameplayRunner
{
    public const int Rounds = 3;
    public const int Level = 1;
    public const int HighLevel = GameFrameChild.HighQualityLevel;
    public const int LowLevel = 1;
    public const double TargetFps = 60;
    public const int NightCallMode = 4;
    public const int RushHourMode = 3;

    /// <summary>Low's frames a second must be at least this many times High's.</summary>
    public const double LowOverHigh = 1.5;

    /// <summary>The level the full-HD sides drive: the longest route through the town.</summary>
    public const int FullHdLevel = 10;
    public const double FullHdTargetFpsWithoutScaling = 45;
    public const double BudgetMilliseconds = 16.7;

    /// <summary>A frame's p99 may be at most this many times its median: the pacing a player feels.</summary>
    public const double PacingRatio = 1.5;

    /// <summary>The main menu's frame may cost at most this share of a gameplay frame on the same level.</summary>
    public const double MenuShare = 0.5;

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
            ("High, dynamic resolution", ChildProcess.Self(), [.. Arguments(HighLevel), "--dynamic-resolution", "on"]),
            ("High 1920x1080", ChildProcess.Self(), Arguments(HighLevel, FullHdLevel, "1920x1080")),
            ("High 1920x1080, dynamic resolution", ChildProcess.Self(), [.. Arguments(HighLevel, FullHdLevel, "1920x1080"), "--dynamic-resolution", "on"]),
            ("main menu, High", ChildProcess.Self(), [.. Arguments(HighLevel), "--scene", "MainMenu"]),
            ("Night", ChildProcess.Self(), [.. Arguments(HighLevel), "--mode", NightCallMode.ToString(CultureInfo.InvariantCulture)]),
            ("RushHour", ChildProcess.Self(), [.. Arguments(HighLevel), "--mode", RushHourMode.ToString(CultureInfo.InvariantCulture)]),
        ];
        var results = ChildRounds.Run(output, sides, Rounds, Timeout);

        if (results.Values.Any(r => r.Count == 0))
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
        AddScaledSides(table, results, high);
        AddHighIn(table, results, "Night", "at night");
        AddHighIn(table, results, "RushHour", "in rush hour");
        var bytes = results.Values.SelectMany(r => r).Max(r => RenderedFrameRunner.Number(r, "bytes_per_frame"));
        // The drive passes the accident site, whose one-off changes (the site cleared, the hospital
        // shown) allocate a few kilobytes; the figure is shown for what it is, with no verdict.
        table.Add("managed bytes per rendered gameplay frame", RenderedFrameRunner.Bytes(bytes) + " (mission events included)");
    }

    /// <summary>The full-HD sides, the dynamic resolution's, the pacing of every side and the main menu beside High.</summary>
    private static void AddScaledSides(FigureTable table, Dictionary<string, List<Dictionary<string, string>>> results, double high)
    {
        var fullHdOff = RenderedFrameRunner.Median(results["High 1920x1080"], "median_ms");
        var fullHdOn = RenderedFrameRunner.Median(results["High 1920x1080, dynamic resolution"], "median_ms");
        var fullHdOnP99 = RenderedFrameRunner.Median(results["High 1920x1080, dynamic resolution"], "p99_ms");
        var highP99 = RenderedFrameRunner.Median(results["High"], "p99_ms");
        table.Add($"rendered level {FullHdLevel}, High 1920x1080, median", $"{RenderedFrameRunner.Milliseconds(fullHdOff)} ({Fps(1000.0 / fullHdOff)})",
            $">= {FullHdTargetFpsWithoutScaling:0} fps", 1000.0 / fullHdOff >= FullHdTargetFpsWithoutScaling);
        table.Add($"rendered level {FullHdLevel}, High 1920x1080 dynamic, median", $"{RenderedFrameRunner.Milliseconds(fullHdOn)} ({Fps(1000.0 / fullHdOn)})",
            $">= {TargetFps:0} fps", 1000.0 / fullHdOn >= TargetFps);
        table.Add($"rendered level {FullHdLevel}, High 1920x1080 dynamic, p99", RenderedFrameRunner.Milliseconds(fullHdOnP99),
            $"<= {BudgetMilliseconds} ms", fullHdOnP99 <= BudgetMilliseconds);
        table.Add("rendered gameplay frame, High, p99 against the budget", RenderedFrameRunner.Milliseconds(highP99),
            $"<= {BudgetMilliseconds} ms", highP99 <= BudgetMilliseconds);
        var dynamic = results["High, dynamic resolution"];
        table.Add("rendered gameplay frame, High dynamic, median / p99",
            $"{RenderedFrameRunner.Milliseconds(RenderedFrameRunner.Median(dynamic, "median_ms"))} / {RenderedFrameRunner.Milliseconds(RenderedFrameRunner.Median(dynamic, "p99_ms"))}");
        foreach (var (side, rounds) in results)
        {
            var ratio = RenderedFrameRunner.Median(rounds, "p99_ms") / RenderedFrameRunner.Median(rounds, "median_ms");
            table.Add($"pacing, {side}: p99 / median", ratio.ToString("0.00", CultureInfo.InvariantCulture) + "x", $"<= {PacingRatio:0.0}x", ratio <= PacingRatio);
        }
        var menu = RenderedFrameRunner.Median(results["main menu, High"], "median_ms");
        table.Add("main menu frame, High, median", $"{RenderedFrameRunner.Milliseconds(menu)} ({menu / high:0.00}x a High gameplay frame)",
            $"<= {MenuShare:0.0}x gameplay", menu <= MenuShare * high);
    }

    private static string[] Arguments(int quality, int level = Level, string size = "1280x720") =>
        [GameplayFrameChild.Flag, "--quality", quality.ToString(CultureInfo.InvariantCulture), "--level", level.ToString(CultureInfo.InvariantCulture), "--size", size];

    /// <summary>Each stage's median over the rounds, in the frame log's order: where a High frame's time goes.</summary>
    private static string Stages(List<Dictionary<string, string>> results) =>
        string.Join(", ", results[0].Keys.Where(k => k.EndsWith("_ms", StringComparison.Ordinal) && k is not ("mean_ms" or "median_ms" or "p99_ms" or "max_ms"))
            .Select(k => $"{k[..^3]} {RenderedFrameRunner.Median(results, k).ToString("0.00", CultureInfo.InvariantCulture)}")) + " ms";

    private static void AddHighIn(FigureTable table, Dictionary<string, List<Dictionary<string, string>>> results, string side, string conditions)
    {
        var median = RenderedFrameRunner.Median(results[side], "median_ms");
        var fps = 1000.0 / median;
        table.Add($"rendered gameplay frame, High {conditions}, median", $"{RenderedFrameRunner.Milliseconds(median)} ({Fps(fps)})",
            $">= {TargetFps:0} fps", fps >= TargetFps);
        table.Add($"rendered gameplay frame, High {conditions}, p99", RenderedFrameRunner.Milliseconds(RenderedFrameRunner.Median(results[side], "p99_ms")));
    }

    private static string Fps(double fps) => fps.ToString("0", CultureInfo.InvariantCulture) + " fps";
}
