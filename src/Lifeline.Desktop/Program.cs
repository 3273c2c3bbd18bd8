using Lifeline.Game;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Desktop;

public static class Program
{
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
        if (options.Quality is { } quality)
            context.Quality.SetQualityLevel(quality);
        LifelineGame.Start(context, options.Scene);
        var exitCode = new GameHost(context, options).Run();
        context.Log.Info("Lifeline closed.");
        return exitCode;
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
}
