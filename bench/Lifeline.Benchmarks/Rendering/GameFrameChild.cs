using System.Globalization;
using Lifeline.Desktop;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The game side of the rendered-frame benchmark, run in its own process under a display: the box
/// field through the game's own window host, runtime and renderer at 1280×720 on High with vsync
/// off, timed from one frame's start to the next. Prints one result line.
/// </summary>
internal static class GameFrameChild
{
    public const string Flag = "--render-child";

    /// <summary>The game's High option.</summary>
    public const int HighQualityLevel = 4;

    public static int Run(string[] args)
    {
        var shadows = args.Contains("--shadows");
        var side = shadows ? "game-shadows" : "game";
        var recorder = new FrameRecorder(ChildArguments.Number(args, "--warmup", 120), ChildArguments.Number(args, "--frames", 600));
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
                context.Scenes.Register(BoxFieldScene.Name, scene => BoxFieldScene.Build(scene, shadows, !args.Contains("--no-ui"), !args.Contains("--no-fog")));
                context.Scenes.LoadScene(BoxFieldScene.Name);
                context.Quality.SetQualityLevel(HighQualityLevel);
                string[] launch = ["--no-vsync", "--size", $"{BoxField.WindowWidth}x{BoxField.WindowHeight}",
                    "--frames", recorder.FramesNeeded.ToString(CultureInfo.InvariantCulture)];
                if (!LaunchOptions.TryParse(launch, out var options, out var error))
                    throw new InvalidOperationException(error);
                var host = new GameHost(context, options) { BeforeFrame = _ => recorder.Tick() };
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
