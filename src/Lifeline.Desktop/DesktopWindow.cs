using Lifeline.Platform.Diagnostics;
using Raylib_cs;

namespace Lifeline.Desktop;

/// <summary>The game's native window: opened resizable with vsync and 4× multisampling, closed on dispose.</summary>
internal sealed class DesktopWindow : IDisposable
{
    private int _windowedWidth;
    private int _windowedHeight;

    private DesktopWindow(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
    }

    /// <summary>Opens the window, or returns null when there is no display to open it on.</summary>
    public static DesktopWindow? Open(LaunchOptions options, Log log)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Lifeline");
        if (!Raylib.IsWindowReady())
        {
            log.Error("Could not open a window (is there a display?). Run with --headless to play without one.");
            return null;
        }
        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var window = new DesktopWindow(options.Width, options.Height);
        if (options.Fullscreen)
            window.ToggleFullscreen();
        return window;
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Real seconds the last frame took, as Raylib measured it.</summary>
    public double LastFrameSeconds => Raylib.GetFrameTime();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window's size; while fullscreen, the size it returns to.</summary>
    public void SetWindowedSize(int width, int height)
    {
        _windowedWidth = width;
        _windowedHeight = height;
        if (!IsFullscreen && (width != Width || height != Height))
            Raylib.SetWindowSize(width, height);
    }

    /// <summary>Switches between the window and borderless fullscreen on the window's monitor.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _windowedWidth = Width;
            _windowedHeight = Height;
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady())
            Raylib.CloseWindow();
    }
}
