using System.Globalization;
using Lifeline.Benchmarks.Reporting;
using Lifeline.Desktop.Rendering;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The anchor for the gameplay frame: the game records the world's draw list of a drive (level 10
/// on High with the autopilot, vsync off), then the game's rendered gameplay frame and the bare
/// Raylib-cs replay of that list run alternately, each a process of its own under the virtual
/// screen, in three rounds; at 1280×720 and again at 1920×1080. The replay draws the recorded
/// frames the game measured while recording; each figure is the median over the rounds. The replay
/// draws no interface, so the game's HUD counts against it. The replay's own pacing is shown too:
/// how far apart its slowest and its middle frames lie is what the platform itself gives those frames.
/// </summary>
public static class DrawListReplayRunner
{
    public const int Rounds = 3;
    public const int Level = RenderedGameplayRunner.FullHdLevel;
    public const int WarmupFrames = 60;
    public const int MeasuredFrames = 600;

    /// <summary>The game's frame may take this many times the replay's, at the median and at p99.</summary>
    public const double AllowedRatio = 1.2;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    private static readonly string[] Sizes = ["1280x720", "1920x1080"];

    public static void Run(TextWriter output, FigureTable table)
    {
        foreach (var size in Sizes)
            Run(output, table, size);
    }

    private static void Run(TextWriter output, FigureTable table, string size)
    {
        output.WriteLine();
        output.WriteLine($"Gameplay frame beside the bare replay of its draw list: level {Level} on High with the autopilot at {size}, vsync off");
        if (WhyNot() is { } reason)
        {
            output.WriteLine($"  skipped: {reason}");
            table.Add($"gameplay frame beside its replayed draw list, {size}", "skipped", reason);
            return;
        }
        var file = Path.Combine(Path.GetTempPath(), "lifeline-draws-" + Guid.NewGuid().ToString("N")[..12] + ".draws");
        try
        {
            if (Record(output, file, size) is { } failure)
            {
                table.Add($"gameplay frame beside its replayed draw list, {size}", "failed", failure, false);
                return;
            }
            Compare(output, table, file, size);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static string? WhyNot() =>
        ChildProcess.WhyNoDisplay() ?? (BareProgram() is null ? "the bare Raylib-cs program is not built" : null);

    private static string? BareProgram() => ChildProcess.BuiltProgram(Path.Combine("bench", "Lifeline.BareRaylib"), "Lifeline.BareRaylib");

    /// <summary>One drive with the recorder on; null when it worked, else why not.</summary>
    private static string? Record(TextWriter output, string file, string size)
    {
        var (exitCode, stdout, errors) = ChildProcess.RunWindowed(ChildProcess.Self(), [.. GameArguments(size), "--record-draws", file], Timeout);
        var line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (exitCode != 0 || line is null || line.Contains(" error=", StringComparison.Ordinal) || !File.Exists(file))
        {
            output.WriteLine($"  recording: failed (exit {exitCode}) {line ?? errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()}");
            return "the recording run failed; see above";
        }
        var list = DrawListFile.Read(file);
        var draws = list.Ops.Count(op => op.Kind == DrawOpKind.Draw);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  recording (recorder on, not compared): {line["RESULT ".Length..]}; {list.Frames.Count} frames, {list.Meshes.Count} meshes, " +
            $"{draws / (double)list.Frames.Count:0} draws a frame, {new FileInfo(file).Length / 1e6:0.0} MB"));
        return null;
    }

    private static void Compare(TextWriter output, FigureTable table, string file, string size)
    {
        var skip = GameplayFrameChild.SettleFrames + WarmupFrames;
        (string Side, string Program, string[] Arguments)[] sides =
        [
            ("game", ChildProcess.Self(), GameArguments(size)),
            ("replay", BareProgram()!, [.. Frames(), "--replay", file, "--skip", skip.ToString(CultureInfo.InvariantCulture)]),
        ];
        var results = ChildRounds.Run(output, sides, Rounds, Timeout);
        if (results["game"].Count == 0 || results["replay"].Count == 0)
        {
            table.Add($"gameplay frame beside its replayed draw list, {size}", "failed", "see the rounds above", false);
            return;
        }
        foreach (var (key, name) in new[] { ("median_ms", "median"), ("p99_ms", "p99") })
        {
            var replay = RenderedFrameRunner.Median(results["replay"], key);
            var game = RenderedFrameRunner.Median(results["game"], key);
            table.Add($"replayed draw list, level {Level} High {size}, bare Raylib-cs, {name}", RenderedFrameRunner.Milliseconds(replay));
            table.Add($"gameplay frame beside its replayed draw list, {size}, {name}", $"{RenderedFrameRunner.Milliseconds(game)} ({game / replay:0.00}x)",
                $"<= {AllowedRatio:0.0}x replay", game <= AllowedRatio * replay);
        }
        var replayPacing = RenderedFrameRunner.Median(results["replay"], "p99_ms") / RenderedFrameRunner.Median(results["replay"], "median_ms");
        table.Add($"pacing of the replayed draw list, {size}: p99 / median", replayPacing.ToString("0.00", CultureInfo.InvariantCulture) + "x");
    }

    private static string[] GameArguments(string size) =>
        [GameplayFrameChild.Flag, "--quality", GameFrameChild.HighQualityLevel.ToString(CultureInfo.InvariantCulture),
            "--level", Level.ToString(CultureInfo.InvariantCulture), "--size", size, .. Frames()];

    private static string[] Frames() =>
        ["--warmup", WarmupFrames.ToString(CultureInfo.InvariantCulture), "--frames", MeasuredFrames.ToString(CultureInfo.InvariantCulture)];
}
