using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Testing;

/// <summary>
/// A headless game for one test: a fresh run context on a temp data dir with a real SQLite store, a
/// fixed frame length, a capturing log, and component errors let through. Disposing it deletes the dir.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    /// <param name="frameSeconds">Real seconds each frame lasts.</param>
    /// <param name="dataDirectory">Reuse a data dir (to reopen a store); a new temp dir when null.</param>
    /// <param name="rethrowComponentErrors">False to see the game's own handling of a throwing component.</param>
    public TestHost(double frameSeconds = DefaultFrameSeconds, string? dataDirectory = null, bool rethrowComponentErrors = true, int seed = 1)
    {
        FrameSeconds = frameSeconds;
        OwnsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewTempDirectory();
        Context = new RunContext(new RunContextOptions
        {
            DataDirectory = DataDirectory,
            RethrowComponentErrors = rethrowComponentErrors,
            Seed = seed,
        });
        Context.Log.AddSink(LogSink);
    }

    public RunContext Context { get; }

    public MemoryLogSink LogSink { get; } = new();

    public string DataDirectory { get; }

    public double FrameSeconds { get; set; }

    public Scene Scene => Context.Scenes.ActiveScene;

    public GameClock Clock => Context.Clock;

    private bool OwnsDirectory { get; }

    public static string NewTempDirectory()
    {
        var path = Path.Combine(Path.GetTempPath(), "lifeline-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Context.Runtime.Step(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = Clock.UnscaledTime + seconds - FrameSeconds * 0.5;
        while (Clock.UnscaledTime < end)
            Step();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds, letting real time pass between them, for work that
    /// finishes on other threads (HTTP answers). The limit only ends a stuck test; nothing is timed.
    /// </summary>
    public bool RunUntilAnswered(Func<bool> condition, int maxMilliseconds = 20_000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < maxMilliseconds)
        {
            if (condition())
                return true;
            Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Loads a registered scene at once (runs the frame that carries out the load).</summary>
    public void LoadScene(string name)
    {
        Context.Scenes.LoadScene(name);
        Step();
    }

    public void Dispose()
    {
        Context.Dispose();
        if (!OwnsDirectory)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS; the temp folder is cleaned by the system later.
        }
    }
}
