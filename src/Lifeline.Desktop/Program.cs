using Lifeline.Desktop.Scripting;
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
        LifelineGame.Start(context, options.Scene);
        RunHeadless(context, options.Frames, script);
        if (options.DumpFile is { } dumpFile)
            File.WriteAllText(dumpFile, scriptHost.Dump());
        context.Log.Info("Lifeline closed.");
        if (script?.Status == ScriptStatus.Failed)
        {
            Console.Error.WriteLine($"lifeline: script failed at {script.Failure}");
            return 1;
        }
        return 0;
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
        context.Log.Info($"Lifeline {context.Application.Version} starting; data in {dataDirectory}");
        return context;
    }

    private static void RunHeadless(RunContext context, long? frames, ScriptRunner? script)
    {
        for (long frame = 0; frames is null || frame < frames; frame++)
        {
            if (script is not null && script.BeforeFrame() != ScriptStatus.Running)
                break;
            context.Runtime.Step(HeadlessFrameSeconds);
            if (context.Application.QuitRequested)
                break;
        }
    }
}
