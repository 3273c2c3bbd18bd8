namespace Lifeline.Platform.App;

/// <summary>
/// The run's display choices: window or fullscreen, the window size, vsync, a frame cap, anti-aliasing
/// and whether the mouse cursor shows. Each setter applies its choice to the <see cref="Backend"/> at
/// once; attaching a backend applies them all, so choices made before the window opens (the stored
/// settings) take effect when it does. Platform draws nothing: the desktop host's backend does the
/// work. Main thread only.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>The frame caps offered, 0 meaning none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [0, 30, 60, 120, 144];

    /// <summary>Sizes offered when there is no monitor to ask (headless).</summary>
    public static readonly IReadOnlyList<DisplayMode> CommonModes =
    [
        new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160),
    ];

    private IDisplayBackend? _backend;
    private bool _fullscreen;
    private bool _vsync = true;
    private int _frameCap;
    private DisplayMode _resolution = new(1280, 720);
    private AntiAliasingChoice _antiAliasing;
    private bool _cursorHidden;

    /// <summary>Setting it applies every current choice to the new backend.</summary>
    public IDisplayBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            if (value is null)
                return;
            value.SetResolution(_resolution);
            value.SetVSync(_vsync);
            value.SetFrameCap(_frameCap);
            value.SetAntiAliasing(_antiAliasing);
            value.SetFullscreen(_fullscreen);
            value.SetCursorHidden(_cursorHidden);
        }
    }

    /// <summary>
    /// Counts the changes of choice made so far, whoever made them (the settings screen, a hot key), so
    /// a screen that shows them can tell when to look again without reading them every frame.
    /// </summary>
    public int Revision { get; private set; }

    /// <summary>What the command line chose for this run; the game leaves these as they are at start.</summary>
    public DisplayPins Pinned { get; set; }

    /// <summary>The window sizes to offer: the monitor's, or the common ones with no window.</summary>
    public IReadOnlyList<DisplayMode> Modes => _backend?.Modes ?? CommonModes;

    /// <summary>Whether anti-aliasing can be chosen at all; with no window the choice is only kept.</summary>
    public bool OffersAntiAliasing => _backend?.OffersAntiAliasing ?? true;

    /// <summary>Borderless fullscreen rather than a window.</summary>
    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            _fullscreen = value;
            Revision++;
            _backend?.SetFullscreen(value);
        }
    }

    /// <summary>Frames wait for the display's refresh.</summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            _vsync = value;
            Revision++;
            _backend?.SetVSync(value);
        }
    }

    /// <summary>Frames a second at most; 0 for none. A negative number counts as none.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set
        {
            _frameCap = Math.Max(value, 0);
            Revision++;
            _backend?.SetFrameCap(_frameCap);
        }
    }

    /// <summary>The window's size while windowed.</summary>
    public DisplayMode Resolution
    {
        get => _resolution;
        set
        {
            _resolution = value;
            Revision++;
            _backend?.SetResolution(value);
        }
    }

    /// <summary>Smoothed edges for the quality levels that ask for them.</summary>
    public AntiAliasingChoice AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            _antiAliasing = value;
            Revision++;
            _backend?.SetAntiAliasing(value);
        }
    }

    /// <summary>The cursor hides while the player drives with keys or a pad.</summary>
    public bool CursorHidden
    {
        get => _cursorHidden;
        set
        {
            if (_cursorHidden == value)
                return;
            _cursorHidden = value;
            _backend?.SetCursorHidden(value);
        }
    }

    /// <summary>Whether the command line chose <paramref name="pin"/> for this run.</summary>
    public bool IsPinned(DisplayPins pin) => (Pinned & pin) != 0;
}
