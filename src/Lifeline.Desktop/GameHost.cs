using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lifeline.Desktop.Audio;
using Lifeline.Desktop.Diagnostics;
using Lifeline.Desktop.Input;
using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Desktop;

/// <summary>
/// Runs the game's frame loop, in a window or headless. Each frame: <see cref="BeforeFrame"/>, then
/// one runtime step, then the frame's <see cref="FrameTiming"/> goes to the <see cref="FrameLog"/>, the
/// F3 overlay and <see cref="AfterFrame"/>; until the frame limit, the window closes or the game asks
/// to quit. Windowed frames last the real time the previous one took (at most
/// <see cref="MaxFrameSeconds"/>); headless frames last exactly <see cref="HeadlessFrameSeconds"/>.
/// </summary>
public sealed class GameHost(RunContext context, LaunchOptions options)
{
    /// <summary>Seconds one frame lasts in a headless run: the game's own clock, not the wall's.</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>A stall longer than this (a dragged window, a breakpoint) counts as this long.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>
    /// The building a background load may do in one windowed frame. Behind a loading screen a frame
    /// costs the screen's few shapes (about 7 ms, nearly all of it the swap), so most of it can go to
    /// the load: at 25 ms the drawing took a fifth of every loading frame. The bar still moves about
    /// twenty times a second, and the frame that switches the scene in (its created, started and
    /// first drawn moments, about 60 ms cold) stays within twice a loading frame.
    /// </summary>
    public static readonly TimeSpan LoadSliceBudget = TimeSpan.FromMilliseconds(40);

    /// <summary>
    /// Called once per frame just before the runtime steps, windowed and headless alike: the place for
    /// a script driver to click, press keys or check state between frames.
    /// </summary>
    public Action<RunContext>? BeforeFrame { get; set; }

    /// <summary>
    /// Called once per frame after it ends, windowed and headless alike, with what it cost; the object
    /// is reused for the next frame. A benchmark reads its figures here.
    /// </summary>
    public Action<FrameTiming>? AfterFrame { get; set; }

    /// <summary>Gets a line for every frame; its owner writes the summary by disposing it after the run.</summary>
    public FrameLog? FrameLog { get; init; }

    /// <summary>
    /// Asks for a PNG of the next drawn frame; returns why not when there is no window to draw.
    /// </summary>
    public string? RequestScreenshot(string path)
    {
        if (_renderer is null)
            return "there is no window to take a screenshot of in a headless run";
        _renderer.RequestScreenshot(path);
        return null;
    }

    /// <summary>Switches whether the renderer leaves out what the occluders hide; returns why not when there is no window.</summary>
    public string? SetOcclusion(bool on)
    {
        if (_renderer is null)
            return "there is no window to draw in a headless run";
        context.Log.Info($"Occlusion {(on ? "on" : "off")}; the last frame left out {_renderer.World.Occluded} hidden renderers");
        _renderer.World.Occlusion = on;
        return null;
    }

    /// <summary>Shows <paramref name="text"/> on screen for a few seconds; a headless run has no one to show it to.</summary>
    public void ShowNotice(string text) => _renderer?.Notice.Show(text, context.Clock.UnscaledTime);

    private readonly FrameTiming _timing = new();
    private FrameRenderer? _renderer;
    private long _frameStarted;
    private long _allocatedAtFrameStart;

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Runs until done; the exit code for the process.</summary>
    public int Run() => options.Headless ? RunHeadless() : RunWindowed();

    private int RunHeadless()
    {
        if (options.ScreenshotPath is not null)
            context.Log.Warning("--screenshot needs a window; a headless run draws nothing.");
        if (options.RecordDraws is not null)
            context.Log.Warning("--record-draws needs a window; a headless run draws nothing.");
        StartTiming();
        while (!FrameLimitReached())
        {
            Step(HeadlessFrameSeconds);
            EndFrame();
            if (context.Application.QuitRequested)
                break;
        }
        return 0;
    }

    private int RunWindowed()
    {
        using var logBridge = RaylibLogBridge.Install(context.Log);
        if (!TryOpenDrawList(out var drawList))
            return 1;
        using var drawListFile = drawList;
        using var window = DesktopWindow.Open(options, context.Log);
        if (window is null)
            return 1;
        var ui = context.Ui;
        using var renderer = new FrameRenderer(context, options.AntiAliasing, options.DynamicResolution, drawList);
        _renderer = renderer;
        renderer.World.Occlusion = options.Occlusion;
        using var audio = RaylibAudioBackend.TryOpen(context.Log);
        context.InputFeed.Device = new RaylibInputBackend();
        context.Audio.Backend = audio;
        if (audio is not null)
        {
            audio.ListenerChanged(context.Audio.Volume, context.Audio.Paused);
            foreach (var source in context.Audio.Playing)
                audio.SetLooping(source, true);
        }
        context.Runtime.Renderer = renderer;
        context.Display.Backend = new RaylibDisplay(window, renderer, options.AntiAliasing);
        context.Scenes.SliceBudget = LoadSliceBudget;
        try
        {
            StartTiming();
            while (!FrameLimitReached() && !window.CloseRequested)
            {
                ui.ScreenSize = new Vector2(window.Width, window.Height);
                var seconds = FramesRun == 0 ? HeadlessFrameSeconds : Math.Clamp(window.LastFrameSeconds, 0.0, MaxFrameSeconds);
                Step(seconds);
                // Once, so start-up time can be measured from outside without a profiler.
                if (FramesRun == 1)
                    context.Log.Info($"First frame after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms");
                audio?.Update();
                HandleHotkeys(window, renderer);
                EndFrame();
                if (context.Application.QuitRequested)
                    break;
            }
            if (options.ScreenshotPath is { } path)
            {
                // Draw the final state once more, unchanged, to capture it before the window goes.
                renderer.RequestScreenshot(path);
                renderer.Run();
            }
        }
        finally
        {
            _renderer = null;
            context.Display.Backend = null;
            context.Runtime.Renderer = null;
            context.Scenes.SliceBudget = TimeSpan.Zero;
            context.Audio.Backend = null;
            context.InputFeed.Device = null;
        }
        return 0;
    }

    /// <summary>The draw list the run records, if it asked for one; false when its file cannot be made.</summary>
    private bool TryOpenDrawList(out DrawListRecorder? recorder)
    {
        recorder = null;
        if (options.RecordDraws is not { } path)
            return true;
        try
        {
            recorder = DrawListRecorder.Create(path);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            context.Log.Error($"Cannot record the draw list to '{Path.GetFullPath(path)}' (--record-draws): {error.Message}");
            return false;
        }
    }

    private void Step(double seconds)
    {
        BeforeFrame?.Invoke(context);
        context.Runtime.Step(seconds);
        FramesRun++;
    }

    private void StartTiming()
    {
        _frameStarted = Stopwatch.GetTimestamp();
        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes the frame's timing where the next frame's starts, so no time falls between frames.</summary>
    private void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _timing.Set(FramesRun, now - _frameStarted, context.Runtime.StageTimes, allocated - _allocatedAtFrameStart);
        _frameStarted = now;
        _allocatedAtFrameStart = allocated;
        FrameLog?.Write(_timing);
        _renderer?.Stats.Record(_timing);
        _renderer?.DynamicResolution.Record(DrawnCost(_timing));
        AfterFrame?.Invoke(_timing);
    }

    /// <summary>
    /// What a frame cost the machine, for the dynamic resolution: with vsync or a frame cap the swap
    /// waits for the display or the clock and that wait is no cost, so it is left out; a frame that
    /// loaded a scene says nothing about what drawing costs and counts as its other stages alone.
    /// </summary>
    private double DrawnCost(FrameTiming timing)
    {
        var ticks = timing.TotalTicks - timing[FrameStage.Load];
        if (context.Display.VSync || context.Display.FrameCap > 0)
            ticks -= timing[FrameStage.Swap];
        return FrameTiming.Milliseconds(ticks);
    }

    private bool FrameLimitReached() => options.Frames is { } limit && FramesRun >= limit;

    private void HandleHotkeys(DesktopWindow window, FrameRenderer renderer)
    {
        var input = context.Input;
        if (input.GetKeyDown(Key.F11))
            context.Display.Fullscreen = !window.IsFullscreen;
        if (input.GetKeyDown(Key.F3))
            renderer.Stats.Visible = !renderer.Stats.Visible;
        if (input.GetKeyDown(Key.F12))
        {
            var name = "lifeline-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            renderer.RequestScreenshot(Path.Combine(context.DataDirectory, "screenshots", name), tellPlayer: true);
        }
    }
}
