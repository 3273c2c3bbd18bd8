namespace Lifeline.Platform.Diagnostics;

/// <summary>Receives every line that passes the log's level filter. Called on the thread that logged.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
