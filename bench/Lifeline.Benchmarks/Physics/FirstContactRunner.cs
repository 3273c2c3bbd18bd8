/*
 * Measures what the first collision of a process costs by launching a probe program again and
 * again and reading the figures it prints. Run launches the warm and the cold side in turn, keeps
 * the parsed result line of each good launch, and passes each side's list to Add, which reduces it
 * to medians and writes a table row. Only the warm side is judged against the allowed extra time;
 * the cold side is there for comparison.
 */
using System.Globalization;
using Lifeline.Benchmarks.Reporting;
using Lifeline.Benchmarks.Rendering;

namespace Lifeline.Benchmarks.Physics;

/// <summary>
/// The first collision of a process beside the hundredth: the physics probe drops a car-sized box on
/// the ground in a fresh process, with the physics warm-up and without it (as the game was before),
/// in alternating launches. Each figure is the median over the launches.
/// </summary>
public static class FirstContactRunner
{
    public const int Launches = 5;

    /// <summary>What the first contact may add to its frame beside the hundredth.</summary>
    public const double AllowedExtraMilliseconds = 1;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(1);

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine("First contact: a box dropped on the ground in a fresh process, with and without the physics warm-up");
        var probe = ChildProcess.BuiltProgram(Path.Combine("tests", "Lifeline.PhysicsProbe"), "Lifeline.PhysicsProbe");
        if (probe is null)
        {
            output.WriteLine("  skipped: the physics probe is not built");
            table.Add("first contact", "skipped", "the physics probe is not built");
            return;
        }
        var results = new Dictionary<string, List<Dictionary<string, string>>> { ["warm"] = new(), ["cold"] = new() };
        // Each round launches both sides, so a change in the machine's load over the run tends to
        // fall on both.
        for (var launch = 1; launch <= Launches; launch++)
            foreach (var (side, arguments) in new[] { ("warm", Array.Empty<string>()), ("cold", new[] { "--cold" }) })
            {
                var (exitCode, stdout, errors) = ChildProcess.Run(probe, arguments, Timeout);
                // The last RESULT line counts, and the trim also drops the carriage return that a
                // split on the line feed leaves behind on Windows.
                var line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
                // Exit code 0 is not enough, since the line may be absent or carry an error field.
                // A failed launch is left out, so the medians may rest on fewer than five results.
                if (exitCode != 0 || line is null || line.Contains(" error=", StringComparison.Ordinal))
                {
                    output.WriteLine($"  launch {launch} {side}: failed (exit {exitCode}) {line ?? errors}");
                    continue;
                }
                output.WriteLine($"  launch {launch} {side}: {line["RESULT ".Length..]}");
                results[side].Add(ChildRounds.Parse(line));
            }
        // One good launch on each side is enough to go on; with none on either side the row is
        // recorded as failed.
        if (results["warm"].Count == 0 || results["cold"].Count == 0)
        {
            table.Add("first contact", "failed", "see the launches above", false);
            return;
        }
        Add(table, results["cold"], "without warm-up");
        var (first, hundredth) = Add(table, results["warm"], "with warm-up");
        // The difference is taken between the two medians, not launch by launch: 1.4 ms against
        // 0.6 ms gives 0.8 ms and passes, while exactly 1 ms fails.
        table.Add("first contact, with warm-up, beside the hundredth", $"+{RenderedFrameRunner.Milliseconds(first - hundredth)}",
            $"< {AllowedExtraMilliseconds:0} ms more", first - hundredth < AllowedExtraMilliseconds);
    }

    /// <summary>
    /// Writes a row without a target and returns the two contact medians, which Run needs for its
    /// comparison.
    /// </summary>
    private static (double First, double Hundredth) Add(FigureTable table, List<Dictionary<string, string>> results, string side)
    {
        var first = RenderedFrameRunner.Median(results, "first_contact_ms");
        var hundredth = RenderedFrameRunner.Median(results, "hundredth_contact_ms");
        var start = RenderedFrameRunner.Median(results, "start_physics_ms");
        var firstStep = RenderedFrameRunner.Median(results, "first_step_ms");
        table.Add($"first contact step, {side}", string.Create(CultureInfo.InvariantCulture,
            $"{first:0.000} ms (hundredth {hundredth:0.000} ms, first step {firstStep:0.00} ms, world start {start:0} ms)"));
        return (first, hundredth);
    }
}
