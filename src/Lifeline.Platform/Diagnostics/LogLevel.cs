namespace Lifeline.Platform.Diagnostics;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel
{
    /// <summary>Chatter the game writes every frame; dropped unless the log level asks for it.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
