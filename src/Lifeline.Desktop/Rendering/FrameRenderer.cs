using System.Diagnostics;
using Lifeline.Desktop.Diagnostics;
using Lifeline.Desktop.Ui;
using Lifeline.Platform.Core;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The render step of the frame: the world from every camera, the UI on top, the diagnostics overlay,
/// any notice to the player, and a screenshot when one was asked for. Installed as the runtime's
/// renderer by the window host.
/// </summary>
internal sealed class FrameRenderer : IFrameStage, IDisposable
{
    private readonly RunContext _context;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly WorldRenderer _world;
    private readonly UiRenderer _ui;
    private readonly RainOverlay _rain = new();
    private readonly DynamicResolutionSwitch _dynamicSwitch;
    private string? _screenshotPath;
    private bool _tellScreenshot;

    private const double ScreenshotNoteSeconds = 2.5;

    /// <param name="dynamicResolution">The command line's choice for the dynamic resolution; null follows the setting.</param>
    /// <param name="drawList">Writes down what the world's drawing hands the GL (<c>--record-draws</c>); null records nothing.</param>
    public FrameRenderer(RunContext context, AntiAliasingMode antiAliasing = AntiAliasingMode.Auto, bool? dynamicResolution = null,
        DrawListRecorder? drawList = null)
    {
        _context = context;
        DynamicResolution = new DynamicResolution(FrameLog.BudgetMilliseconds, enabled: false);
        _dynamicSwitch = new DynamicResolutionSwitch(context, dynamicResolution, DynamicResolution);
        _meshes = new MeshCache(context.Log);
        _textures = new TextureCache();
        _textures.WarmUp();
        // Off the main thread: the start-up does not wait for it, and the first level's view finds it done.
        Task.Run(Platform.Rendering.OcclusionBuffer.WarmUp);
        context.Scenes.Preparer = new StagedMeshUploads(_meshes);
        _world = new WorldRenderer(context, _meshes, _textures, antiAliasing, drawList);
        _ui = new UiRenderer(context, _textures);
    }

    public FrameStatsOverlay Stats { get; } = new();

    /// <summary>The world's drawing, for a change of anti-aliasing between frames.</summary>
    public WorldRenderer World => _world;

    public NoticeOverlay Notice { get; } = new();

    /// <summary>The scale the 3D scene is drawn at, fed by the host with every frame's cost.</summary>
    public DynamicResolution DynamicResolution { get; }

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="path"/>.</summary>
    /// <param name="tellPlayer">Show a short note once it is saved (the player's own F12, not a script's).</param>
    public void RequestScreenshot(string path, bool tellPlayer = false)
    {
        _screenshotPath = path;
        _tellScreenshot = tellPlayer;
    }

    /// <summary>Draws the frame and reports its world, interface and swap to the runtime's stage times.</summary>
    public void Run()
    {
        var times = _context.Runtime.StageTimes;
        var mark = Stopwatch.GetTimestamp();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _world.Render(width, height, DynamicResolution.Scale);
        _rain.Draw(_context, width, height);
        mark = times.Lap(FrameStage.Render, mark);
        _ui.Draw();
        Stats.Draw(_ui, _world.DrawCalls, _world.Triangles, _world.Occluded, _context.Ui.Scale, DynamicResolution);
        Notice.Draw(_ui, _context.Clock.UnscaledTime, width, height);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            Save(path);
        }
        // Shapes and text wait in Raylib's batch; sent here, they count as the interface's, not the swap's.
        Rlgl.DrawRenderBatchActive();
        mark = times.Lap(FrameStage.Ui, mark);
        Raylib.EndDrawing();
        times.Lap(FrameStage.Swap, mark);
    }

    public void Dispose()
    {
        _dynamicSwitch.Dispose();
        _context.Scenes.Preparer = null;
        _ui.Dispose();
        _world.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }

    private void Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // Shapes and text wait in Raylib's batch until it is flushed; the picture must include them.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (saved)
            {
                _context.Log.Info($"Screenshot saved: {path}");
                // Shown from the next frame on, so the picture itself is clean.
                if (_tellScreenshot)
                    Notice.Show("Screenshot saved: " + Path.GetFileName(path), _context.Clock.UnscaledTime, ScreenshotNoteSeconds);
            }
            else
                _context.Log.Error($"Could not save the screenshot to {path}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _context.Log.Error($"Could not save the screenshot to {path}: {error.Message}");
        }
    }
}
