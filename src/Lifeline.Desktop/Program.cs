using Lifeline.Desktop.Scripting;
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
        var recentLog = new MemoryLogSink(capacity: 50);
        using var context = CreateContext(options, recentLog);
        var scriptHost = new GameScriptHost(context, recentLog);
        ScriptRunner? script = null;
        if (options.Script is { } scriptFile)
        {
            script = ScriptRunner.Load(scriptFile, context, scriptHost, out var problems);
            if (script is null)
            {
                foreach (var problem in problems)
                    Console.Error.WriteLine($"lifeline: {problem}");
                return 2;
            }
        }
        if (options.Quality is { } quality)
            context.Quality.SetQualityLevel(quality);
        LifelineGame.Start(context, options.Scene);
        var host = new GameHost(context, options);
        scriptHost.Screenshot = host.RequestScreenshot;
        if (script is not null)
            host.BeforeFrame = _ =>
            {
                if (script.BeforeFrame() != ScriptStatus.Running)
                    context.Application.Quit();
            };
        var exitCode = host.Run();
        if (options.DumpFile is { } dumpFile)
            File.WriteAllText(dumpFile, scriptHost.Dump());
        context.Log.Info("Lifeline closed.");
        if (script?.Status == ScriptStatus.Failed)
        {
            Console.Error.WriteLine($"lifeline: script failed at {script.Failure}");
            return 1;
        }
        return exitCode;
    }

    private static RunContext CreateContext(LaunchOptions options, MemoryLogSink recentLog)
    {
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataPaths.DefaultDataDirectory());
        Directory.CreateDirectory(dataDirectory);
        // Sinks go in before the store opens, so a store that had to be moved aside is reported.
        var fileSink = new FileLogSink(Path.Combine(dataDirectory, "debug.log"));
        var context = new RunContext(new RunContextOptions
        {
            DataDirectory = dataDirectory,
            ConfigDirectory = DataPaths.DefaultConfigDirectory(),
            Seed = options.Seed,
            ConfigureLog = log =>
            {
                log.MinimumLevel = options.LogLevel;
                log.AddSink(new ConsoleLogSink());
                log.AddSink(fileSink);
                log.AddSink(recentLog);
            },
        });
        context.Own(fileSink);
        // A player in the window expects a link to open; a headless run has no one to show it to.
        context.Links.LaunchesPrograms = !options.Headless;
        context.Log.Info($"Lifeline {context.Application.Version} starting; data in {dataDirectory}");
        return context;
    }
}
