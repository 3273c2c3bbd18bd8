using System.Text;

namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// Appends lines to a text file (the data dir's <c>debug.log</c>). Each line is written at once so the
/// log survives a crash; the game logs on events, never every frame, so this stays cheap.
/// A disk that fills up must not stop the game: a line that cannot be written is held in memory (the
/// newest <see cref="HeldLineLimit"/> of them), every later line tries again, and the first write that
/// goes through writes the held lines first, with a note of how many were lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Lines kept in memory while the file cannot be written; older ones are dropped and counted.</summary>
    public const int HeldLineLimit = 1000;

    private readonly object _gate = new();
    private readonly Stream _stream;
    private readonly Queue<string> _held = new();
    private int _lost;
    private string? _failure;
    private Action<string>? _onFirstFailure;
    private bool _disposed;
    private long _lastFrame;

    public FileLogSink(string path)
        : this(OpenForAppending(path))
    {
    }

    /// <summary>A sink writing to <paramref name="stream"/>, which it owns and disposes.</summary>
    public FileLogSink(Stream stream) => _stream = stream;

    /// <summary>
    /// Calls <paramref name="handler"/> once, with the reason, the first time a line cannot be written,
    /// or at once when that has happened already. It runs on the thread that logged while the log holds
    /// its lock: it may hand work to the main thread but must not log.
    /// </summary>
    public void WhenFirstWriteFails(Action<string> handler)
    {
        lock (_gate)
        {
            if (_failure is not null)
                handler(_failure);
            else
                _onFirstFailure += handler;
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _lastFrame = entry.Frame;
            Hold(entry.Format());
            TryCatchUp();
        }
    }

    /// <summary>Makes a last try at writing what is held, then closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            TryCatchUp();
            _disposed = true;
            _stream.Dispose();
        }
    }

    private static Stream OpenForAppending(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Unbuffered: a write that fails leaves nothing half-kept in a buffer to come out later or twice.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
    }

    private void Hold(string line)
    {
        if (_held.Count == HeldLineLimit)
        {
            _held.Dequeue();
            _lost++;
        }
        _held.Enqueue(line);
    }

    private void TryCatchUp()
    {
        try
        {
            if (_lost > 0)
            {
                WriteLine(new LogEntry(_lastFrame, LogLevel.Warning, $"{_lost} lines were lost while debug.log could not be written").Format());
                _lost = 0;
            }
            while (_held.TryPeek(out var line))
            {
                WriteLine(line);
                _held.Dequeue();
            }
            _stream.Flush();
        }
        catch (IOException error)
        {
            ReportOnce(error.Message);
        }
    }

    private void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + Environment.NewLine);
        _stream.Write(bytes, 0, bytes.Length);
    }

    private void ReportOnce(string reason)
    {
        if (_failure is not null)
            return;
        _failure = reason;
        var handler = _onFirstFailure;
        _onFirstFailure = null;
        handler?.Invoke(reason);
    }
}
