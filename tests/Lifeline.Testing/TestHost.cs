using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Input;
using Lifeline.Platform.Ui;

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
    /// <param name="physics">Start the run's physics world, as a scene with bodies does before building them.</param>
    /// <summary>
    /// A gameplay load waits, frame by frame, for the physics engine's warm-up on another thread. A
    /// headless frame takes no real time, so how many frames that wait lasts would depend on the
    /// machine's load, and a test counting frames would fail on a busy one. The engine is warmed here,
    /// once per process, instead; the background path has its own tests, in fresh processes.
    /// </summary>
    static TestHost()
    {
        foreach (var _ in Platform.Physics.PhysicsWorld.WarmUpEngineInSlices(new Log(() => 0))) { }
    }

    public TestHost(double frameSeconds = DefaultFrameSeconds, string? dataDirectory = null, bool rethrowComponentErrors = true, int seed = 1, bool physics = false)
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
        if (physics)
            Context.StartPhysics();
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

    /// <summary>Deletes a folder made by <see cref="NewTempDirectory"/>; one something still holds is left for the system's temp cleaner.</summary>
    public static void DeleteTempDirectory(string path)
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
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

    /// <summary>
    /// Clicks the button at <paramref name="path"/> as a player does: the pointer moves onto it,
    /// presses, holds a frame and releases through the input feed. Throws with the reason when a
    /// pointer cannot reach it or the click does not land.
    /// </summary>
    public void Click(string path)
    {
        var click = PointerClick.Start(Context, path, out var problem) ?? throw new InvalidOperationException($"cannot click {path}: {problem}");
        Perform(click, $"click {path}");
    }

    /// <summary>Why a player's pointer cannot press the button at <paramref name="path"/> now.</summary>
    public UiReach Reach(string path) => Context.Ui.Locate(path).Reach;

    /// <summary>Drags the pointer between two window points over <paramref name="seconds"/> of real time.</summary>
    public void Drag(Vector2 from, Vector2 to, double seconds, int button = 0) =>
        Perform(new PointerDrag(Context, from, to, seconds, button), "drag");

    /// <summary>Holds or releases a key; the game sees it from the next frame.</summary>
    public void HoldKey(Key key, bool held = true) => Context.InputFeed.SetKey(key, held);

    /// <summary>Presses a key for exactly one frame and runs that frame.</summary>
    public void TapKey(Key key)
    {
        Context.InputFeed.SetKey(key, true);
        Step();
        Context.InputFeed.SetKey(key, false);
    }

    /// <summary>Presses a pad button for exactly one frame and runs that frame.</summary>
    public void TapPad(GamepadButton button)
    {
        Context.InputFeed.SetGamepadButton(button, true);
        Step();
        Context.InputFeed.SetGamepadButton(button, false);
    }

    /// <summary>Runs frames until the gesture is over; throws when it did not do what it was for.</summary>
    public void Perform(IPointerGesture gesture, string what, int maxFrames = 10_000)
    {
        var frames = 0;
        while (!gesture.Advance())
        {
            if (++frames > maxFrames)
                throw new InvalidOperationException($"{what}: not over after {maxFrames} frames");
            Step();
        }
        if (gesture.Problem is { } problem)
            throw new InvalidOperationException($"{what}: {problem}");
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
        if (OwnsDirectory)
            DeleteTempDirectory(DataDirectory);
    }
}
