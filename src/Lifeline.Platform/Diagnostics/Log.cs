namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// The debug log: plain text lines, warnings and errors, stamped with the frame number and handed to
/// every installed sink. Safe to call from any thread. Each message becomes exactly one line, with
/// its control characters escaped (<see cref="LogEntry.Message"/>), so text from outside the game
/// cannot pass for lines of its own; cutting such text short is the caller's part (<see cref="LogText"/>).
/// A warning or error repeated many times is rate-limited so a fault that recurs every frame cannot
/// flood the sinks.
/// </summary>
public sealed class Log
{
    /// <summary>How many copies of one warning or error text are written before the rest are dropped.</summary>
    public const int RepeatLimit = 5;

    private readonly object _gate = new();
    private readonly List<ILogSink> _sinks = new();
    private readonly Dictionary<string, int> _repeats = new();
    private readonly Func<long> _frame;

    /// <param name="frame">Source of the frame number stamped on each line.</param>
    public Log(Func<long> frame) => _frame = frame;

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    /// <summary>A line the game writes every frame; cheap to call, since the default level drops it unformatted.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
            return;
        lock (_gate)
        {
            if (level > LogLevel.Info && IsOverRepeatLimit(message))
                return;
            var entry = new LogEntry(_frame(), level, message);
            foreach (var sink in _sinks)
                sink.Write(entry);
        }
    }

    private bool IsOverRepeatLimit(string message)
    {
        _repeats.TryGetValue(message, out var seen);
        _repeats[message] = seen + 1;
        if (seen < RepeatLimit)
            return false;
        if (seen == RepeatLimit)
        {
            var note = new LogEntry(_frame(), LogLevel.Warning, $"further repeats of this line are not logged: {message}");
            foreach (var sink in _sinks)
                sink.Write(note);
        }
        return true;
    }
}
