namespace Lifeline.Platform.App;

/// <summary>Whether the levels that ask for smoothed edges get them (the stored setting's meaning).</summary>
public enum AntiAliasingChoice
{
    /// <summary>As the quality level asks, except where the renderer would pay too much for it.</summary>
    Auto,

    On,

    Off,
}
