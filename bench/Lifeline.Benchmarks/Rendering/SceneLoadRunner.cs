/*
 * Times the gameplay scene's cold load by starting this benchmark program again in its load mode
 * and turning the result lines into two rows of the closing table. Without a display it adds a
 * skipped row and starts no child; with no results it adds a failed one. Otherwise each quantity
 * is reduced to its median over the rounds before being compared with its limit.
 */
using System.Globalization;
using Lifeline.Benchmarks.Reporting;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The gameplay scene's load in the window, cold (a fresh process each round), behind the level
/// selection's loading screen (see <see cref="SceneLoadChild"/>). The figure is the median of the rounds.
/// </summary>
public static class SceneLoadRunner
{
    public const int Rounds = 5;
    public const double TargetMilliseconds = 500;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine("Gameplay scene load: cold, in the window, behind the loading screen, on High at 1280x720");
        if (ChildProcess.WhyNoDisplay() is { } reason)
        {
            output.WriteLine($"  skipped: {reason}");
            table.Add("gameplay scene load, windowed", "skipped", reason);
            return;
        }
        // The one side is named "load", and the same name picks its results out of what comes
        // back.
        var results = ChildRounds.Run(output, [("load", ChildProcess.Self(), [SceneLoadChild.Flag])], Rounds, Timeout)["load"];
        if (results.Count == 0)
        {
            // The explicit false makes the table print MISSED, whereas the skipped row leaves its
            // verdict blank.
            table.Add("gameplay scene load, windowed", "failed", "see the rounds above", false);
            return;
        }
        var load = RenderedFrameRunner.Median(results, "load_ms");
        var frames = RenderedFrameRunner.Median(results, "frames");
        table.Add("gameplay scene load, windowed, cold, median", $"{RenderedFrameRunner.Milliseconds(load)} ({frames.ToString("0", CultureInfo.InvariantCulture)} frames)",
            $"<= {TargetMilliseconds:0} ms", load <= TargetMilliseconds);
        var worst = RenderedFrameRunner.Median(results, "worst_frame_ms");
        var median = RenderedFrameRunner.Median(results, "median_frame_ms");
        // Both medians are taken separately, so they may come from different rounds. A median
        // frame of 8 ms allows a worst frame of up to 16 ms.
        table.Add("gameplay scene load, worst frame / median frame", $"{RenderedFrameRunner.Milliseconds(worst)} / {RenderedFrameRunner.Milliseconds(median)}",
            "<= 2x median", worst <= 2 * median);
    }
}
