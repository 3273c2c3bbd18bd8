/*
 * Measures the box field in child processes and turns their result lines into rows of the figure
 * table. Run leaves early with a skipped row when there is no display or no built bare program;
 * otherwise ChildRounds runs the sides and returns the parsed lines of the rounds that succeeded.
 * Median then reduces each side to one figure per key, and the game's figures are judged as
 * multiples of the bare program's. The internal helpers for reading and formatting figures also
 * serve the gameplay and draw-list runners.
 */
using System.Globalization;
using Lifeline.Benchmarks.Reporting;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// Rendered frames of the box field: the bare Raylib-cs program and the game (without and with the
/// sun's shadows), each a process of its own under the virtual screen, in alternating rounds so a
/// busy moment on the machine falls on both sides. Each figure is the median over the rounds.
/// </summary>
public static class RenderedFrameRunner
{
    public const int Rounds = 3;
    public const int WarmupFrames = 120;
    public const int MeasuredFrames = 600;

    /// <summary>The game's frame may take this many times the bare program's.</summary>
    public const double AllowedRatio = 1.1;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine("Rendered frames: 1,000 boxes at 1280x720, High, vsync off");
        if (ChildProcess.WhyNoDisplay() is { } reason)
        {
            Skip(output, table, reason);
            return;
        }
        var bare = ChildProcess.BuiltProgram(Path.Combine("bench", "Lifeline.BareRaylib"), "Lifeline.BareRaylib");
        if (bare is null)
        {
            Skip(output, table, "the bare Raylib-cs program is not built");
            return;
        }
        // Shared by all three sides, so each warms up and measures for the same number of frames.
        string[] frames = ["--warmup", WarmupFrames.ToString(CultureInfo.InvariantCulture), "--frames", MeasuredFrames.ToString(CultureInfo.InvariantCulture)];
        (string Side, string Program, string[] Arguments)[] sides =
        [
            ("bare", bare, frames),
            ("game", ChildProcess.Self(), [GameFrameChild.Flag, .. frames]),
            ("game-shadows", ChildProcess.Self(), [GameFrameChild.Flag, "--shadows", .. frames]),
        ];
        var results = ChildRounds.Run(output, sides, Rounds, Timeout);

        // A side whose rounds all failed has an empty list, on which Median would throw. The
        // shadows side is not required here, since its rows are optional.
        if (results["bare"].Count == 0 || results["game"].Count == 0)
        {
            table.Add("rendered frame", "failed", "see the rounds above", false);
            return;
        }
        var bareMedian = Median(results["bare"], "median_ms");
        var bareP99 = Median(results["bare"], "p99_ms");
        var gameMedian = Median(results["game"], "median_ms");
        var gameP99 = Median(results["game"], "p99_ms");
        // The worst round rather than the median, so a single allocating round is enough to miss
        // the 0 B target.
        var gameBytes = results["game"].Max(r => Number(r, "bytes_per_frame"));
        table.Add("rendered frame, bare Raylib-cs, median", Milliseconds(bareMedian));
        table.Add("rendered frame, bare Raylib-cs, p99", Milliseconds(bareP99));
        // The verdict uses unrounded values: with bare at 4.00 ms, a game median of 4.41 ms prints
        // as 1.10x and still fails.
        table.Add("rendered frame, game, median", $"{Milliseconds(gameMedian)} ({gameMedian / bareMedian:0.00}x)",
            $"<= {AllowedRatio:0.0}x bare", gameMedian <= AllowedRatio * bareMedian);
        table.Add("rendered frame, game, p99", $"{Milliseconds(gameP99)} ({gameP99 / bareP99:0.00}x)",
            $"<= {AllowedRatio:0.0}x bare", gameP99 <= AllowedRatio * bareP99);
        table.Add("managed bytes per rendered frame", Bytes(gameBytes), "0 B", gameBytes == 0);
        // These rows are informative only and carry no target.
        if (results["game-shadows"].Count > 0)
        {
            var shadowMedian = Median(results["game-shadows"], "median_ms");
            table.Add("rendered frame, game with shadows, median", $"{Milliseconds(shadowMedian)} ({shadowMedian / bareMedian:0.00}x)");
            table.Add("rendered frame, game with shadows, p99", Milliseconds(Median(results["game-shadows"], "p99_ms")));
        }
    }

    private static void Skip(TextWriter output, FigureTable table, string reason)
    {
        output.WriteLine($"  skipped: {reason}");
        table.Add("rendered frame", "skipped", reason);
    }

    /// <summary>
    /// Throws when the key is missing or its value is not a number.
    /// </summary>
    internal static double Number(Dictionary<string, string> result, string key) =>
        double.Parse(result[key], NumberStyles.Float, CultureInfo.InvariantCulture);

    internal static double Median(List<Dictionary<string, string>> results, string key)
    {
        var values = results.Select(r => Number(r, key)).Order().ToArray();
        // A failed round can leave an even count: 4.0, 4.2 and 5.0 give 4.2, while 4.0 and 5.0
        // alone give 4.5.
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2;
    }

    internal static string Milliseconds(double ms) => ms.ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    internal static string Bytes(double bytes) => bytes.ToString("0.#", CultureInfo.InvariantCulture) + " B";
}
