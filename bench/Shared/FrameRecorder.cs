using System.Diagnostics;
using System.Globalization;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// Frame times and managed allocations of a window's frames. <see cref="Tick"/> is called once at the
/// start of every frame: the first <c>warmupFrames</c> are skipped, then each measured frame lasts from
/// its tick to the next. Ticking allocates nothing, so the figure is the frame loop's own.
/// </summary>
internal sealed class FrameRecorder(int warmupFrames, int measuredFrames)
{
    private readonly long[] _stamps = new long[measuredFrames + 1];
    private int _ticks;
    private long _allocatedAtStart;
    private long _allocatedAtEnd;
    private int _collectionsAtStart;
    private int _collectionsAtEnd;

    /// <summary>Frames the loop has to run for every measured frame to have ended.</summary>
    public int FramesNeeded => warmupFrames + measuredFrames + 1;

    public bool Done => _ticks >= FramesNeeded;

    public void Tick()
    {
        var index = _ticks - warmupFrames;
        _ticks++;
        if (index < 0 || index > measuredFrames)
            return;
        if (index == measuredFrames)
        {
            _stamps[index] = Stopwatch.GetTimestamp();
            _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtEnd = GC.CollectionCount(0);
            return;
        }
        if (index == 0)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtStart = GC.CollectionCount(0);
        }
        _stamps[index] = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// One line the benchmark runner reads: <c>RESULT side=NAME frames=N mean_ms=… median_ms=… p99_ms=…
    /// max_ms=… bytes_per_frame=… gen0=…</c>, or <c>RESULT side=NAME error=…</c> when the loop ended early.
    /// </summary>
    public string ResultLine(string side)
    {
        if (!Done)
            return $"RESULT side={side} error=the-window-closed-after-{_ticks}-frames";
        var milliseconds = new double[measuredFrames];
        for (var i = 0; i < measuredFrames; i++)
            milliseconds[i] = (_stamps[i + 1] - _stamps[i]) * 1000.0 / Stopwatch.Frequency;
        var mean = milliseconds.Average();
        Array.Sort(milliseconds);
        var culture = CultureInfo.InvariantCulture;
        return string.Create(culture,
            $"RESULT side={side} frames={measuredFrames} mean_ms={mean:0.000} median_ms={Percentile(milliseconds, 50):0.000} " +
            $"p99_ms={Percentile(milliseconds, 99):0.000} max_ms={milliseconds[^1]:0.000} " +
            $"bytes_per_frame={(double)(_allocatedAtEnd - _allocatedAtStart) / measuredFrames:0.0} gen0={_collectionsAtEnd - _collectionsAtStart}");
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    private static double Percentile(double[] sorted, int percent)
    {
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
