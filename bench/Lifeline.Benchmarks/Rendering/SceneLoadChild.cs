using System.Diagnostics;
using System.Globalization;
using Lifeline.Desktop;
using Lifeline.Desktop.Diagnostics;
using Lifeline.Game;
using Lifeline.Game.Core;
using Lifeline.Platform.App;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The gameplay scene's load as a player meets it, cold and in the window: a fresh process shows
/// level selection on High at 1280×720 for a second, then its loading screen loads the first level in
/// the background; timed from the frame that shows the loading screen to the end of the frame that
/// switched the new scene in, with every frame between. Prints one result line:
/// <c>RESULT side=load load_ms=… frames=… median_frame_ms=… worst_frame_ms=… frame_ms=…,…</c> (every frame
/// of the load in order, so the slow one can be placed).
/// Usage: <c>--load-child</c>.
/// </summary>
internal static class SceneLoadChild
{
    public const string Flag = "--load-child";

    private const int SettleFrames = 60;
    private const int MaxFrames = 600;

    public static int Run()
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "lifeline-bench-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using var context = new RunContext(new RunContextOptions
            {
                DataDirectory = dataDirectory,
                ConfigureLog = log =>
                {
                    log.MinimumLevel = LogLevel.Warning;
                    log.AddSink(new ConsoleLogSink());
                },
            });
            string[] launch = ["--no-vsync", "--size", "1280x720", "--dynamic-resolution", "off", "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture)];
            if (!LaunchOptions.TryParse(launch, out var options, out var error))
                throw new InvalidOperationException(error);
            // As the game's own start does: without it the default vsync wins over the flag.
            options.PinDisplay(context.Display);
            LifelineGame.Install(context);
            context.Game.Profile.Preferences.SetInt(PrefKeys.PolicyAgreed, 1);
            context.Scenes.LoadScene(nameof(GameScene.LevelSelection));
            context.Quality.SetQualityLevel(GameFrameChild.HighQualityLevel);
            // Pinned as the command line's --quality pins it, or the graphics setting puts back the stored one.
            context.Display.Pinned |= DisplayPins.Quality;
            var frames = new List<double>();
            long started = 0;
            long switched = 0;
            var frame = 0;
            var switchStages = "";
            context.Scenes.SceneLoaded += scene =>
            {
                if (scene.Name == nameof(GameScene.Gameplay))
                    switched = -1;
            };
            var host = new GameHost(context, options)
            {
                BeforeFrame = _ =>
                {
                    if (++frame != SettleFrames)
                        return;
                    context.Game.SceneName = nameof(GameScene.Gameplay);
                    context.Scenes.Find("Canvas/LoadingScreen")!.SetActive(true);
                    started = Stopwatch.GetTimestamp();
                },
                AfterFrame = timing =>
                {
                    if (started == 0 || switched > 0)
                        return;
                    frames.Add(timing.TotalMilliseconds);
                    if (switched == -1)
                    {
                        switched = Stopwatch.GetTimestamp();
                        switchStages = string.Join(',', Enum.GetValues<FrameStage>()
                            .Select(stage => FormattableString.Invariant($"{stage.ToString().ToLowerInvariant()}:{FrameTiming.Milliseconds(timing[stage]):0.0}")));
                        context.Application.Quit();
                    }
                },
            };
            host.Run();
            if (switched <= 0)
            {
                Console.WriteLine("RESULT side=load error=the-scene-never-switched-in");
                return 1;
            }
            var sorted = frames.Order().ToArray();
            Console.WriteLine(FormattableString.Invariant(
                $"RESULT side=load load_ms={Stopwatch.GetElapsedTime(started, switched).TotalMilliseconds:0.00} frames={frames.Count} median_frame_ms={sorted[(sorted.Length - 1) / 2]:0.00} worst_frame_ms={sorted[^1]:0.00} switch_stages={switchStages} frame_ms={string.Join(',', frames.Select(f => f.ToString("0.0", CultureInfo.InvariantCulture)))}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
