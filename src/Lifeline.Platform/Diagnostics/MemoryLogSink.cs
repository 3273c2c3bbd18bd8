namespace Lifeline.Platform.Diagnostics;

/// <summary>Keeps lines in memory, for tests and for the state dump's tail of recent lines.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly int _capacity;

    /// <param name="capacity">Oldest lines are dropped beyond this many; 0 keeps everything.</param>
    public MemoryLogSink(int capacity = 0) => _capacity = capacity;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_capacity > 0 && _entries.Count == _capacity)
                _entries.RemoveAt(0);
            _entries.Add(entry);
            LinesWritten++;
        }
    }

    /// <summary>Every line written so far, those dropped for the capacity included.</summary>
    public long LinesWritten { get; private set; }

    /// <summary>A copy of the lines kept so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>Messages only, oldest first.</summary>
    public IReadOnlyList<string> Messages
    {
        get { lock (_gate) return _entries.Select(e => e.Message).ToArray(); }
    }

    public bool Contains(string message, LogLevel? level = null)
    {
        lock (_gate)
            return _entries.Any(e => e.Message == message && (level is null || e.Level == level));
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
