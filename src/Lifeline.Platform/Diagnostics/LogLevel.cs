namespace Lifeline.Platform.Diagnostics;

/// <summary>Severity of a debug-log line.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
