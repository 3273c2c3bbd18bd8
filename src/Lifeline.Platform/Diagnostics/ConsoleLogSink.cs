namespace Lifeline.Platform.Diagnostics;

/// <summary>Writes lines to standard output; warnings and errors go to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var writer = entry.Level <= LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(entry.Format());
    }
}
