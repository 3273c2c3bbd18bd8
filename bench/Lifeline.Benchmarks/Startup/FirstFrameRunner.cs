using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Lifeline.Benchmarks.Reporting;
using Lifeline.Benchmarks.Rendering;

namespace Lifeline.Benchmarks.Startup;

/// <summary>
/// Start-up of the real <c>lifeline</c> executable: from the process's start, as the operating system
/// records it, to its first presented frame, which the game itself logs ("First frame after N ms").
/// The first frame is the splash's, so the splash's own seconds are not part of it. One unmeasured
/// launch warms the disk cache; the figure is the median of the measured launches.
/// </summary>
public static partial class FirstFrameRunner
{
    public const int Launches = 5;

    public const double TargetMilliseconds = 1000;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine("Start-up: process start to the first drawn frame of lifeline");
        if (ChildProcess.GameInWindowOrSkip(output, table, "start-up to first frame") is not { } program)
            return;
        var dataDirectory = Path.Combine(Path.GetTempPath(), "lifeline-bench-" + Guid.NewGuid().ToString("N")[..12]);
        var times = new List<double>();
        try
        {
            for (var launch = 0; launch <= Launches; launch++)
            {
                var clock = Stopwatch.StartNew();
                var (exitCode, stdout, errors) = ChildProcess.RunWindowed(program, ["--frames", "3", "--data-dir", dataDirectory], Timeout);
                var whole = clock.Elapsed.TotalMilliseconds;
                var match = FirstFrameLine().Match(stdout);
                if (exitCode != 0 || !match.Success)
                {
                    output.WriteLine($"  launch {launch}: failed (exit {exitCode}) {errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()}");
                    continue;
                }
                var ms = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                var note = launch == 0 ? " (warm-up, not counted)" : "";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  launch {launch}: first frame after {ms:0} ms; {whole:0} ms for the whole run with the virtual screen's start and the window's close{note}"));
                if (launch > 0)
                    times.Add(ms);
            }
        }
        finally
        {
            if (Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
        }
        if (times.Count == 0)
        {
            table.Add("start-up to first frame", "failed", "see the launches above", false);
            return;
        }
        times.Sort();
        var median = times[times.Count / 2];
        table.Add($"start-up to first frame, median of {times.Count}", RenderedFrameRunner.Milliseconds(median),
            $"< {TargetMilliseconds:0} ms", median < TargetMilliseconds);
    }

    [GeneratedRegex(@"First frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();
}
