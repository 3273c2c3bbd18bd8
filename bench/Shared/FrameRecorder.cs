using System.Diagnostics;
using System.Globalization;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// Frame times and managed allocations of a window's frames, the first <c>warmupFrames</c> skipped.
/// A program that times its own loop calls <see cref="Tick"/> at the start of every frame, and each
/// measured frame lasts from its tick to the next. The game instead hands over its own record of each
/// frame (<see cref="Record"/>): the same start-to-start time its frame log writes, with the stages.
/// Neither allocates, so the figure is the frame loop's own.
/// </summary>
internal sealed class FrameRecorder(int warmupFrames, int measuredFrames)
{
    private readonly long[] _totals = new long[measuredFrames];
    private long[,]? _stages;
    private string[] _stageNames = [];
    private long _lastStamp;
    private int _seen;
    private int _measured;
    private long _allocated;
    private long _allocatedAtStart;
    private int _collectionsAtStart;
    private int _collections;

    /// <summary>Frames the loop has to run for every measured frame to have ended.</summary>
    public int FramesNeeded => warmupFrames + measuredFrames + 1;

    public bool Done => _measured >= measuredFrames;

    /// <summary>Keeps, for every measured frame, the time of each of these stages as <see cref="Record"/> hands them over.</summary>
    public void RecordStages(string[] names)
    {
        _stageNames = names;
        _stages = new long[measuredFrames, names.Length];
    }

    /// <summary>The start of a frame, for a loop that times itself.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        var index = _seen++ - warmupFrames;
        if (index == 0)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _collectionsAtStart = GC.CollectionCount(0);
        }
        else if (index > 0 && !Done)
        {
            _totals[_measured++] = now - _lastStamp;
            if (Done)
            {
                _allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
                _collections = GC.CollectionCount(0) - _collectionsAtStart;
            }
        }
        _lastStamp = now;
    }

    /// <summary>A frame that has ended, as the game measured it: its whole time, its stages' times (in the order given to <see cref="RecordStages"/>) and its bytes.</summary>
    public void Record(long totalTicks, ReadOnlySpan<long> stageTicks, long allocatedBytes)
    {
        if (_seen++ < warmupFrames || Done)
            return;
        if (_measured == 0)
            _collectionsAtStart = GC.CollectionCount(0);
        if (_stages is { } stages)
            for (var i = 0; i < _stageNames.Length; i++)
                stages[_measured, i] = stageTicks[i];
        _totals[_measured++] = totalTicks;
        _allocated += allocatedBytes;
        if (Done)
            _collections = GC.CollectionCount(0) - _collectionsAtStart;
    }

    /// <summary>
    /// One line the benchmark runner reads: <c>RESULT side=NAME frames=N mean_ms=… median_ms=… p99_ms=…
    /// max_ms=… bytes_per_frame=… gen0=…</c> and each recorded stage's median as <c>NAME_ms=…</c>, or
    /// <c>RESULT side=NAME error=…</c> when the loop ended early.
    /// </summary>
    public string ResultLine(string side)
    {
        if (!Done)
            return $"RESULT side={side} error=the-window-closed-after-{_measured}-measured-frames";
        var milliseconds = Milliseconds(i => _totals[i]);
        var mean = milliseconds.Average();
        Array.Sort(milliseconds);
        var culture = CultureInfo.InvariantCulture;
        var line = string.Create(culture,
            $"RESULT side={side} frames={measuredFrames} mean_ms={mean:0.000} median_ms={Percentile(milliseconds, 50):0.000} " +
            $"p99_ms={Percentile(milliseconds, 99):0.000} max_ms={milliseconds[^1]:0.000} " +
            $"bytes_per_frame={(double)_allocated / measuredFrames:0.0} gen0={_collections}");
        for (var stage = 0; stage < _stageNames.Length; stage++)
        {
            var times = Milliseconds(i => _stages![i, stage]);
            Array.Sort(times);
            line += string.Create(culture, $" {_stageNames[stage]}_ms={Percentile(times, 50):0.000}");
        }
        return line;
    }

    private double[] Milliseconds(Func<int, long> ticks)
    {
        var values = new double[measuredFrames];
        for (var i = 0; i < measuredFrames; i++)
            values[i] = ticks(i) * 1000.0 / Stopwatch.Frequency;
        return values;
    }

    /// <summary>Nearest-rank percentile of sorted values, as the game's frame log takes it.</summary>
    private static double Percentile(double[] sorted, int percent)
    {
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
