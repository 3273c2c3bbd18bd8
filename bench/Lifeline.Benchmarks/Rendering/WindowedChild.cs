using System.Globalization;
using Lifeline.Desktop;
using Lifeline.Desktop.Diagnostics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Raylib_cs;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// What the benchmark's windowed children share: a fresh run context in a temporary data folder,
/// the game's own window host at 1280×720 (or the size asked) with vsync off and the dynamic
/// resolution off unless asked for, each frame's time and stages as the game
/// records them for its frame log handed to a <see cref="FrameRecorder"/>, and one result line
/// printed at the end.
/// </summary>
internal static class WindowedChild
{
    /// <summary>The frame log's stage columns, without their unit: the game's stages, then what is left.</summary>
    private static readonly string[] StageNames = FrameLog.Header.Split(',')[2..^1].Select(c => c[..^"_ms".Length]).ToArray();

    /// <param name="setUp">Puts the scene to measure into the run context before the window opens.</param>
    /// <param name="beforeFrame">Called with the frame number (from 1) before each frame, if given.</param>
    /// <param name="settleFrames">Frames run before the recorder starts counting, warm-up included after them.</param>
    /// <param name="window">The window's size (WIDTHxHEIGHT) and whether the dynamic resolution works ("on" or "off").</param>
    /// <param name="passOn">Game options handed on as given: a draw list to record, a screenshot to take, a frame log to write.</param>
    public static int Run(string side, FrameRecorder recorder, Action<RunContext> setUp, Action<RunContext, int>? beforeFrame = null, int settleFrames = 0,
        (string Size, string DynamicResolution)? window = null, string[]? passOn = null)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "lifeline-bench-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using (var context = new RunContext(new RunContextOptions
            {
                DataDirectory = dataDirectory,
                ConfigureLog = log =>
                {
                    log.MinimumLevel = LogLevel.Warning;
                    log.AddSink(new ConsoleLogSink());
                },
            }))
            {
                var (size, dynamicResolution) = window ?? ($"{BoxField.WindowWidth}x{BoxField.WindowHeight}", "off");
                string[] launch = ["--no-vsync", "--size", size, "--dynamic-resolution", dynamicResolution,
                    "--frames", (recorder.FramesNeeded + settleFrames).ToString(CultureInfo.InvariantCulture),
                    .. passOn ?? []];
                if (!LaunchOptions.TryParse(launch, out var options, out var error))
                    throw new InvalidOperationException(error);
                // As the game's own start does: without it the default window size and vsync win over the flags.
                options.PinDisplay(context.Display);
                setUp(context);
                var frame = 0;
                var windowSeen = (Width: 0, Height: 0);
                recorder.RecordStages(StageNames);
                var columns = new long[StageNames.Length];
                // The game's own frame log when asked for, so a run can be looked at frame by frame.
                using var frameLog = options.FrameLog is { } path ? FrameLog.Create(path, context.Log, options.Frames) : null;
                var host = new GameHost(context, options)
                {
                    FrameLog = frameLog,
                    BeforeFrame = _ =>
                    {
                        frame++;
                        beforeFrame?.Invoke(context, frame);
                    },
                    AfterFrame = timing =>
                    {
                        if (timing.Frame <= settleFrames)
                            return;
                        windowSeen = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                        timing.StageTicks.CopyTo(columns);
                        columns[^1] = timing.OtherTicks;
                        recorder.Record(timing.TotalTicks, columns, timing.AllocatedBytes);
                    },
                };
                host.Run();
                // A side measured in another window than the one it names would report the wrong figures.
                if (windowSeen != (options.Width, options.Height))
                {
                    Console.Error.WriteLine($"{side}: the window was {windowSeen.Width}x{windowSeen.Height}, not the {size} asked for");
                    return 1;
                }
            }
            Console.WriteLine(recorder.ResultLine(side));
            return recorder.Done ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
