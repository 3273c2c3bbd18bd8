namespace Lifeline.Platform.App;

/// <summary>The display choices the command line made for this run, which stored settings do not replace.</summary>
[Flags]
public enum DisplayPins
{
    None = 0,
    Fullscreen = 1,
    VSync = 2,
    Resolution = 4,
    AntiAliasing = 8,
    Quality = 16,
}
