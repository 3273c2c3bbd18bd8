namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// Appends lines to a text file (the data dir's <c>debug.log</c>). Each line is flushed at once so the
/// log survives a crash; the game logs on events, never every frame, so this stays cheap.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
        {
            AutoFlush = true,
        };
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate) _writer.WriteLine(entry.Format());
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
