namespace Lifeline.Desktop;

/// <summary>Whether the renderer multisamples the levels that ask for anti-aliasing.</summary>
public enum AntiAliasingMode
{
    /// <summary>
    /// As the quality level asks, except on a software rasteriser, where every sample is shaded and
    /// stored on the CPU and multisampling costs more than half the frame rate.
    /// </summary>
    Auto,

    /// <summary>As the quality level asks, on any GL.</summary>
    On,

    /// <summary>Never.</summary>
    Off,
}
