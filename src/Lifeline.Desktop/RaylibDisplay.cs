using Lifeline.Desktop.Rendering;
using Lifeline.Platform.App;
using Raylib_cs;

namespace Lifeline.Desktop;

/// <summary>
/// The display choices applied to the game's window: borderless fullscreen, the window size, vsync,
/// Raylib's frame cap, the renderer's anti-aliasing and the cursor. The monitor's modes are the
/// common sizes that fit on it, with its own size; the window library reports no list of its own.
/// Main thread, window open, outside drawing.
/// </summary>
internal sealed class RaylibDisplay(DesktopWindow window, FrameRenderer renderer, AntiAliasingMode startedWith) : IDisplayBackend
{
    private AntiAliasingMode _antiAliasing = startedWith;

    public IReadOnlyList<DisplayMode> Modes
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            var native = new DisplayMode(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var modes = new List<DisplayMode>();
            foreach (var mode in DisplaySettings.CommonModes)
                if (mode.Width <= native.Width && mode.Height <= native.Height && mode != native)
                    modes.Add(mode);
            if (native.Width > 0 && native.Height > 0)
                modes.Add(native);
            modes.Sort((a, b) => (a.Width * 10000 + a.Height).CompareTo(b.Width * 10000 + b.Height));
            return modes;
        }
    }

    public bool OffersAntiAliasing => MultisampleTarget.Supported;

    public void SetFullscreen(bool fullscreen)
    {
        if (window.IsFullscreen != fullscreen)
            window.ToggleFullscreen();
    }

    public void SetVSync(bool vsync)
    {
        if (vsync)
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void SetFrameCap(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    public void SetResolution(DisplayMode mode) => window.SetWindowedSize(mode.Width, mode.Height);

    public void SetAntiAliasing(AntiAliasingChoice choice)
    {
        var mode = choice switch
        {
            AntiAliasingChoice.On => AntiAliasingMode.On,
            AntiAliasingChoice.Off => AntiAliasingMode.Off,
            _ => AntiAliasingMode.Auto,
        };
        // The renderer's buffers are made again only for a real change.
        if (mode == _antiAliasing)
            return;
        _antiAliasing = mode;
        renderer.World.ChangeAntiAliasing(mode);
    }

    public void SetCursorHidden(bool hidden)
    {
        if (hidden)
            Raylib.HideCursor();
        else
            Raylib.ShowCursor();
    }
}
