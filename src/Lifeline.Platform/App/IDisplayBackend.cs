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

    void SetFullscreen(bool fullscreen);

    void SetVSync(bool vsync);

    /// <summary>At most this many frames a second; 0 leaves the rate free (or to vsync).</summary>
    void SetFrameCap(int framesPerSecond);

    void SetResolution(DisplayMode mode);

    void SetAntiAliasing(AntiAliasingChoice choice);

    void SetCursorHidden(bool hidden);
}
