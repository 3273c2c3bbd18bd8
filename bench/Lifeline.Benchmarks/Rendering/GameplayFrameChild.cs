using System.Globalization;
using Lifeline.Desktop;
using Lifeline.Game;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The rendered gameplay frame, run in its own process under a display: the real gameplay scene in
/// the game's window at 1280×720 with vsync off, the autopilot driving the chosen level so every run
/// drives the same route, timed from one frame's start to the next. Prints one result line.
/// Usage: <c>--gameplay-child --quality N [--level N] [--warmup N] [--frames N]</c>.
/// </summary>
internal static class GameplayFrameChild
{
    public const string Flag = "--gameplay-child";

    /// <summary>Frames the scene gets to load and settle before the autopilot takes the wheel.</summary>
    private const int SettleFrames = 10;

    public static int Run(string[] args)
    {
        var quality = ChildArguments.Number(args, "--quality", GameFrameChild.HighQualityLevel, minimum: 0);
        var level = ChildArguments.Number(args, "--level", 2);
        var side = $"gameplay-q{quality}";
        var recorder = new FrameRecorder(ChildArguments.Number(args, "--warmup", 60), ChildArguments.Number(args, "--frames", 600));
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
                LifelineGame.Install(context);
                GameRun.For(context).SaveData.CurrentLevel = level - 1;
                context.Scenes.LoadScene(nameof(Game.Core.Scenes.VQ_Gameplay));
                context.Quality.SetQualityLevel(quality);
                string[] launch = ["--no-vsync", "--size", $"{BoxField.WindowWidth}x{BoxField.WindowHeight}",
                    "--frames", (recorder.FramesNeeded + SettleFrames).ToString(CultureInfo.InvariantCulture)];
                if (!LaunchOptions.TryParse(launch, out var options, out var error))
                    throw new InvalidOperationException(error);
                var frame = 0;
                var host = new GameHost(context, options)
                {
                    BeforeFrame = _ =>
                    {
                        if (++frame == SettleFrames && context.Scenes.FindObjectOfType<AutoDrive>() is { } autopilot)
                            autopilot.On = true;
                        if (frame > SettleFrames)
                            recorder.Tick();
                    },
                };
                host.Run();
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
