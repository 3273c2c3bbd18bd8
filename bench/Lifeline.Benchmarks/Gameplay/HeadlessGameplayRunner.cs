using System.Diagnostics;
using System.Globalization;
using Lifeline.Benchmarks.Reporting;
using Lifeline.Game;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Benchmarks.Gameplay;

/// <summary>
/// Headless gameplay frames on the longest level (the last one), with all the traffic, the map
/// camera's renders, the path line and the autopilot driving, the siren off and on (H, as a keyboard
/// player does: the traffic ahead pulls over and the junctions near the vehicle hold their cars), in
/// the story mode and as the Rush Hour mode starts the level, with three and a half times the cars.
/// Every frame is timed on its own, so the percentiles are those of frames: an average over an
/// iteration would hide the one slow frame a player notices. Each round loads the level afresh and
/// drives two seconds before it is measured, so no measured frame is a finished, frozen one; the
/// sides alternate over the rounds.
/// Targets: median under 2 ms, p99 under 5 ms, and no managed allocation in the measured frames.
/// </summary>
public static class HeadlessGameplayRunner
{
    public const int Rounds = 3;

    public const int Frames = 600;

    private const int WarmUpFrames = 120;

    private const int LastLevel = 9;

    private const int StoryMode = 1;

    private const int RushHourMode = 3;

    private const double MaxMedianMilliseconds = 2;

    private const double MaxP99Milliseconds = 5;

    public static void Run(TextWriter output, FigureTable table)
    {
        output.WriteLine();
        output.WriteLine($"Headless gameplay frames, level {LastLevel + 1}, autopilot, {Frames} frames a round ({MachineLoad.Now()})");
        (bool Siren, bool RushHour)[] cases = [(false, false), (true, false), (false, true), (true, true)];
        var sides = cases.ToDictionary(c => c, _ => new List<FrameRound>());
        for (var round = 1; round <= Rounds; round++)
            foreach (var side in cases)
            {
                var result = Measure(side.Siren, side.RushHour);
                sides[side].Add(result);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  round {round}, {Name(side)}: median {result.Median:0.000} ms, p99 {result.P99:0.000} ms, worst {result.Worst:0.000} ms, {result.Bytes} B"));
            }
        foreach (var (side, rounds) in sides)
            AddRow(table, "headless gameplay frame, " + Name(side), rounds);
    }

    private static void AddRow(FigureTable table, string name, List<FrameRound> rounds)
    {
        var medians = rounds.Select(r => r.Median).Order().ToList();
        var p99s = rounds.Select(r => r.P99).Order().ToList();
        var bytes = rounds.Max(r => r.Bytes);
        var median = medians[medians.Count / 2];
        var p99 = p99s[p99s.Count / 2];
        table.Add($"{name}, min / median of {Rounds} rounds",
            string.Create(CultureInfo.InvariantCulture,
                $"{medians[0]:0.000} / {median:0.000} ms, p99 {p99s[0]:0.000} / {p99:0.000} ms, worst {rounds.Max(r => r.Worst):0.000} ms, {bytes} B"),
            $"median < {MaxMedianMilliseconds:0} ms, p99 < {MaxP99Milliseconds:0} ms, 0 B",
            median < MaxMedianMilliseconds && p99 < MaxP99Milliseconds && bytes == 0);
    }

    private static string Name((bool Siren, bool RushHour) side) =>
        (side.RushHour ? "rush hour" : "story") + (side.Siren ? ", siren on" : "");

    private static FrameRound Measure(bool siren, bool rushHour)
    {
        using var host = new TestHost(rethrowComponentErrors: false);
        LifelineGame.Install(host.Context);
        host.Context.Game.Profile.CurrentLevel = LastLevel;
        host.Context.Game.Profile.PressedMode = rushHour ? RushHourMode : StoryMode;
        host.LoadScene("Gameplay");
        host.Context.Scenes.FindObjectOfType<AutoDrive>()!.On = true;
        if (siren)
            host.TapKey(Key.H);
        host.Step(WarmUpFrames);
        var times = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new FrameRound(NearestRank(times, 50), NearestRank(times, 99), times[^1], bytes);
    }

    /// <summary>Nearest-rank percentile of sorted values, as the frame-time record takes its own.</summary>
    private static double NearestRank(double[] sorted, int percent) =>
        sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];

    private readonly record struct FrameRound(double Median, double P99, double Worst, long Bytes);
}
