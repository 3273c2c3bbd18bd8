namespace Lifeline.Platform.App;

/// <summary>
/// The window behind <see cref="DisplaySettings"/>: the desktop host provides one while its window is
/// open; headless runs have none. Each call applies one choice at once. Main thread only, between
/// frames or inside the update; never while drawing.
/// </summary>
public interface IDisplayBackend
{
    /// <summary>The sizes the monitor offers, smallest first; its own size is among them.</summary>
    IReadOnlyList<DisplayMode> Modes { get; }

    /// <summary>Whether the renderer can smooth edges at all on this machine.</summary>
    bool OffersAntiAliasing { get; }

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window at its size.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Whether frames wait for the display's refresh.</summary>
    void SetVSync(bool vsync);

    /// <summary>At most this many frames a second; 0 leaves the rate free (or to vsync).</summary>
    void SetFrameCap(int framesPerSecond);

    /// <summary>The window's size; while fullscreen, the size it returns to.</summary>
    void SetResolution(DisplayMode mode);

    /// <summary>Whether the quality levels that ask for smoothed edges get them, from the next frame.</summary>
    void SetAntiAliasing(AntiAliasingChoice choice);

    /// <summary>Hides or shows the mouse cursor over the window.</summary>
    void SetCursorHidden(bool hidden);
}
