using Lifeline.Game;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Desktop;

public static class Program
{
    /// <summary>Seconds one frame lasts in a headless run: the game's own clock, not the wall's.</summary>
    private const double HeadlessFrameSeconds = 1.0 / 60.0;

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"lifeline: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        using var context = CreateContext(options);
        LifelineGame.Start(context, options.Scene);
        RunHeadless(context, options.Frames);
        context.Log.Info("Lifeline closed.");
        return 0;
    }

    private static RunContext CreateContext(LaunchOptions options)
    {
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataPaths.DefaultDataDirectory());
        Directory.CreateDirectory(dataDirectory);
        // Sinks go in before the store opens, so a store that had to be moved aside is reported.
        var fileSink = new FileLogSink(Path.Combine(dataDirectory, "debug.log"));
        var context = new RunContext(new RunContextOptions
        {
            DataDirectory = dataDirectory,
            Seed = options.Seed,
            ConfigureLog = log =>
            {
                log.MinimumLevel = options.LogLevel;
                log.AddSink(new ConsoleLogSink());
                log.AddSink(fileSink);
            },
        });
        context.Own(fileSink);
        context.Log.Info($"Lifeline {context.Application.Version} starting; data in {dataDirectory}");
        return context;
    }

    private static void RunHeadless(RunContext context, long? frames)
    {
        for (long frame = 0; frames is null || frame < frames; frame++)
        {
            context.Runtime.Step(HeadlessFrameSeconds);
            if (context.Application.QuitRequested)
                break;
        }
    }
}
