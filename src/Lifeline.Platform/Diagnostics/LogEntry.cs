namespace Lifeline.Platform.Diagnostics;

/// <summary>One debug-log line as the sinks receive it.</summary>
/// <param name="Frame">Frame number the line was written in.</param>
/// <param name="Level">Severity.</param>
/// <param name="Message">The text exactly as the caller gave it.</param>
public readonly record struct LogEntry(long Frame, LogLevel Level, string Message)
{
    /// <summary>The line as written to the console and to <c>debug.log</c>.</summary>
    public string Format() => Level switch
    {
        LogLevel.Warning => $"[{Frame}] warning: {Message}",
        LogLevel.Error => $"[{Frame}] error: {Message}",
        LogLevel.Debug => $"[{Frame}] debug: {Message}",
        _ => $"[{Frame}] {Message}",
    };
}
