using System.Globalization;
namespace Lifeline.Soak;

/// <summary>What a run of levels in a row found.</summary>
public sealed class LevelSoakResult
{
    /// <summary>Heaps within this much of the reference (the smallest reading after warm-up) count as noise.</summary>
    public const long HeapMarginBytes = 4 * 1024 * 1024;

    public List<MemoryReading> Readings { get; } = new();

    /// <summary>Levels that did not end in a completion within the frame budget, or whose panel never let the player on.</summary>
    public List<string> Failures { get; } = new();

    /// <summary>Timed levels whose countdown ran out before the autopilot reached the hospital.</summary>
    public List<string> OutOfTime { get; } = new();

    /// <summary>Warning and error lines of the debug log that a clean run does not write.</summary>
    public List<string> Warnings { get; } = new();

    public int LevelsCompleted { get; set; }

    public long Frames { get; set; }

    public Exception? Exception { get; set; }

    /// <summary>Levels run before memory counts: every level loaded once, the caches and pools grown.</summary>
    public int WarmUpLevels { get; set; } = 10;

    /// <summary>
    /// How far the last third of the readings after warm-up rose above the smallest heap of the first
    /// third, in bytes; 0 with fewer than two readings after warm-up.
    /// </summary>
    public long HeapGrowthBytes
    {
        get
        {
            var settled = Readings.Where(r => r.Levels > WarmUpLevels).ToList();
            if (settled.Count < 2)
                return 0;
            var third = Math.Max(1, settled.Count / 3);
            var reference = settled.Take(third).Min(r => r.HeapBytes);
            var tail = settled.Skip(settled.Count - third).Max(r => r.HeapBytes);
            return Math.Max(0, tail - reference);
        }
    }

    public bool Passed => Exception is null && Failures.Count == 0 && OutOfTime.Count == 0 && Warnings.Count == 0 && HeapGrowthBytes <= HeapMarginBytes;

    public string Describe()
    {
        var lines = new List<string>
        {
            "levels completed | managed heap | peak working set",
            "---:|---:|---:",
        };
        foreach (var reading in Readings)
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{reading.Levels} | {Megabytes(reading.HeapBytes)} | {Megabytes(reading.PeakWorkingSetBytes)}"));
        lines.Add(string.Create(CultureInfo.InvariantCulture, $"completed {LevelsCompleted} levels, {OutOfTime.Count} out of time, in {Frames} frames; heap growth after warm-up {Megabytes(HeapGrowthBytes)} (noise margin {Megabytes(HeapMarginBytes)})"));
        foreach (var failure in Failures)
            lines.Add("FAILED: " + failure);
        foreach (var level in OutOfTime)
            lines.Add("OUT OF TIME: " + level + " (the level's countdown ran out before the autopilot got there)");
        foreach (var warning in Warnings)
            lines.Add("LOG: " + warning);
        if (Exception is not null)
            lines.Add("EXCEPTION: " + Exception);
        lines.Add(Passed ? "soak: passed" : "soak: FAILED");
        return string.Join(Environment.NewLine, lines);
    }

    public static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
