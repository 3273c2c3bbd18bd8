using System.Text.Json;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Analytics;

/// <summary>
/// Reports named events: each becomes one JSON line, <c>{"event":NAME,"frame":N}</c>, appended to
/// <see cref="FileName"/> in the data dir. Switched off, or after the file could not be written, it is
/// unavailable and reports nothing. Any thread; each line is written whole.
/// </summary>
public sealed class AnalyticsReporter
{
    public const string FileName = "analytics.jsonl";

    private readonly RunContext _context;
    private readonly object _gate = new();
    private bool _broken;

    internal AnalyticsReporter(RunContext context)
    {
        _context = context;
        FilePath = Path.Combine(context.DataDirectory, FileName);
    }

    public string FilePath { get; }

    /// <summary>The player's or the settings' switch; off makes the reporter unavailable.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether a report would be written now.</summary>
    public bool IsAvailable => Enabled && !_broken;

    /// <summary>Appends one event; does nothing while unavailable. The name is escaped, so any text is safe to pass.</summary>
    public void ReportEvent(string name)
    {
        if (!IsAvailable)
            return;
        var line = "{\"event\":" + JsonSerializer.Serialize(name ?? "") + ",\"frame\":" + _context.Clock.FrameCount + "}\n";
        lock (_gate)
        {
            try
            {
                File.AppendAllText(FilePath, line);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                _broken = true;
                _context.Log.Warning($"Analytics switched off for this run: {FileName} cannot be written ({error.Message}).");
            }
        }
    }

    /// <summary>The event names written so far in the file, oldest first; empty when there is no file.</summary>
    public IReadOnlyList<string> ReadEvents()
    {
        var names = new List<string>();
        lock (_gate)
        {
            if (!File.Exists(FilePath))
                return names;
            foreach (var line in File.ReadAllLines(FilePath))
            {
                if (line.Length == 0)
                    continue;
                using var document = JsonDocument.Parse(line);
                names.Add(document.RootElement.GetProperty("event").GetString() ?? "");
            }
        }
        return names;
    }
}
