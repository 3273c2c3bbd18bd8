using System.Data.Common;
using Lifeline.Desktop.Diagnostics;
using Lifeline.Desktop.Scripting;
using Lifeline.Game;
using Lifeline.Platform.App;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Preferences;

namespace Lifeline.Desktop;

public static class Program
{
    /// <summary>Exit code of a command line that cannot run: a bad flag or path, an unknown scene, a script that does not parse.</summary>
    private const int BadCommandLine = 2;

    /// <summary>Exit code of a run that cannot start or end well: its data folder, store or dump cannot be used.</summary>
    private const int CannotRun = 1;

    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"lifeline: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return BadCommandLine;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        // Everything the run will need is checked before any of it starts, so no run is wasted.
        var refusal = CheckScene(options)
            ?? CheckWritableFile(options.DumpFile, "--dump", "the dump")
            ?? CheckWritableFile(options.FrameLog, "--frame-log", "the frame log")
            ?? CheckWritableFile(options.RecordDraws, "--record-draws", "the draw list");
        if (refusal is not null)
            return Refuse(refusal);
        if (CheckDataFolder(options, out var dataDirectory) is { } dataRefusal)
            return Refuse(dataRefusal);
        var recentLog = new MemoryLogSink(capacity: 50);
        var context = OpenRun(options, dataDirectory, recentLog, out var fileSink, out var openFailure);
        if (context is null)
            return Refuse(openFailure!);
        using (context)
            return Run(context, options, recentLog, fileSink!);
    }

    /// <summary>One line saying what cannot be used and why, and the exit code it ends the run with.</summary>
    private sealed record Refusal(string Line, int ExitCode);

    private static int Refuse(Refusal refusal)
    {
        Console.Error.WriteLine($"lifeline: {refusal.Line}");
        return refusal.ExitCode;
    }

    private static int Run(RunContext context, LaunchOptions options, MemoryLogSink recentLog, FileLogSink fileSink)
    {
        var scriptHost = new GameScriptHost(context, recentLog);
        ScriptRunner? script = null;
        if (options.Script is { } scriptFile)
        {
            script = ScriptRunner.Load(scriptFile, context, scriptHost, out var problems);
            if (script is null)
            {
                foreach (var problem in problems)
                    Console.Error.WriteLine($"lifeline: {problem}");
                return BadCommandLine;
            }
        }
        if (options.Quality is { } quality)
            context.Quality.SetQualityLevel(quality);
        options.PinDisplay(context.Display);
        // Disposed last, which writes the summary after the final frame.
        using var frameLog = OpenFrameLog(options, context, out var frameLogFailure);
        if (frameLogFailure is not null)
            return Refuse(frameLogFailure);
        LifelineGame.Start(context, options.Scene);
        var host = new GameHost(context, options) { FrameLog = frameLog };
        context.Links.OpenFailed += host.ShowNotice;
        fileSink.WhenFirstWriteFails(reason => context.MainThread.Post(() => TellLogIsHeld(context, host, reason)));
        // The store logs its own warning; the player hears of it on screen.
        if (context.Preferences is SqlitePreferences store)
        {
            store.WhenSavingHeld(_ => host.ShowNotice("Your progress cannot be saved to disk right now; it is kept and saved as soon as there is room."));
            // The log says why; the player learns why the game starts afresh, and that the old file is kept.
            if (store.MovedAsidePath is { } aside)
                context.MainThread.Post(() => host.ShowNotice(
                    $"Your saved progress could not be read, so the game starts afresh; the old file is kept as {Path.GetFileName(aside)}."));
        }
        scriptHost.Screenshot = host.RequestScreenshot;
        scriptHost.Occlusion = host.SetOcclusion;
        if (script is not null)
            host.BeforeFrame = _ =>
            {
                if (script.BeforeFrame() != ScriptStatus.Running)
                    context.Application.Quit();
            };
        var exitCode = host.Run();
        var dumpFailure = options.DumpFile is { } dumpFile ? WriteDump(dumpFile, scriptHost) : null;
        context.Log.Info("Lifeline closed.");
        if (dumpFailure is not null)
            return Refuse(dumpFailure);
        if (script?.Status == ScriptStatus.Failed)
        {
            Console.Error.WriteLine($"lifeline: script failed at {script.Failure}");
            return 1;
        }
        return exitCode;
    }

    /// <summary>The frame log asked for, created empty with its header; a failure is the run's end.</summary>
    private static FrameLog? OpenFrameLog(LaunchOptions options, RunContext context, out Refusal? failure)
    {
        failure = null;
        if (options.FrameLog is not { } path)
            return null;
        try
        {
            return FrameLog.Create(path, context.Log, options.Frames);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            failure = new Refusal($"cannot write the frame log to '{Path.GetFullPath(path)}': {FirstLine(error.Message)}", CannotRun);
            return null;
        }
    }

    private static void TellLogIsHeld(RunContext context, GameHost host, string reason)
    {
        context.Log.Warning($"debug.log cannot be written ({reason}); the game goes on and keeps the log in memory until it can.");
        host.ShowNotice("The game's log cannot be written to disk; it is kept in memory for now.");
    }

    private static Refusal? WriteDump(string path, GameScriptHost scriptHost)
    {
        try
        {
            File.WriteAllText(path, scriptHost.Dump());
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new Refusal($"cannot write the dump to '{Path.GetFullPath(path)}': {FirstLine(error.Message)}", CannotRun);
        }
    }

    private static Refusal? CheckScene(LaunchOptions options)
    {
        if (options.Scene is not { } scene || LifelineGame.SceneNames.Contains(scene, StringComparer.Ordinal))
            return null;
        return new Refusal($"--scene '{scene}' is not a scene of this game; the scenes are {string.Join(", ", LifelineGame.SceneNames)}", BadCommandLine);
    }

    /// <summary>
    /// A data folder named with --data-dir that cannot be used is a bad flag; the default one is the
    /// machine's, so its fault ends the run the way a broken store does.
    /// </summary>
    private static Refusal? CheckDataFolder(LaunchOptions options, out string folder)
    {
        folder = "";
        var named = options.DataDirectory is not null;
        if (FullPath(options.DataDirectory ?? DataPaths.DefaultDataDirectory(), "--data-dir", out var refusal) is not { } full)
            return refusal;
        folder = full;
        if (WritablePath.FolderProblem(folder) is { } problem)
            return named
                ? new Refusal($"cannot use '{folder}' as the data folder (--data-dir): {problem}", BadCommandLine)
                : new Refusal($"cannot use '{folder}' as the data folder: {problem}; name another with --data-dir", CannotRun);
        foreach (var (name, what) in new[] { ("prefs.db", "profile store"), ("debug.log", "debug log") })
        {
            var path = Path.Combine(folder, name);
            if (Directory.Exists(path))
                return new Refusal($"cannot use '{path}' as the {what}: it is a folder; move it away or name another data folder with --data-dir", CannotRun);
        }
        return null;
    }

    private static Refusal? CheckWritableFile(string? path, string flag, string what)
    {
        if (path is null)
            return null;
        if (FullPath(path, flag, out var refusal) is not { } full)
            return refusal;
        return WritablePath.FileProblem(full) is { } problem
            ? new Refusal($"cannot write {what} to '{full}' ({flag}): {problem}", BadCommandLine)
            : null;
    }

    private static string? FullPath(string path, string flag, out Refusal? refusal)
    {
        refusal = null;
        if (path.Length == 0)
        {
            refusal = new Refusal($"{flag} '' names nothing: the path is empty", BadCommandLine);
            return null;
        }
        try
        {
            return Path.GetFullPath(path);
        }
        catch (ArgumentException)
        {
            refusal = new Refusal($"{flag} '{path}' is not a path this system can use", BadCommandLine);
            return null;
        }
    }

    private static RunContext? OpenRun(LaunchOptions options, string dataDirectory, MemoryLogSink recentLog, out FileLogSink? fileSink, out Refusal? failure)
    {
        var logPath = Path.Combine(dataDirectory, "debug.log");
        fileSink = null;
        try
        {
            fileSink = new FileLogSink(logPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            failure = new Refusal($"cannot open the debug log '{logPath}': {FirstLine(error.Message)}", CannotRun);
            return null;
        }
        try
        {
            failure = null;
            return CreateContext(options, dataDirectory, recentLog, fileSink);
        }
        catch (PreferencesUnavailableException error)
        {
            // Already says what failed, where, and what to do; the profile is left as it was.
            fileSink.Dispose();
            failure = new Refusal(FirstLine(error.Message), CannotRun);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or DbException)
        {
            // The store is the one thing the context opens on disk.
            fileSink.Dispose();
            failure = new Refusal($"cannot open the profile store '{Path.Combine(dataDirectory, "prefs.db")}': {FirstLine(error.Message)}", CannotRun);
            return null;
        }
    }

    private static RunContext CreateContext(LaunchOptions options, string dataDirectory, MemoryLogSink recentLog, FileLogSink fileSink)
    {
        // Sinks go in before the store opens, so a store that had to be moved aside is reported.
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

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
