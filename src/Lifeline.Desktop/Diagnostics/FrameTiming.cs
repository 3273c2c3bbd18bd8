using System.Diagnostics;
using Lifeline.Platform.Core;

namespace Lifeline.Desktop.Diagnostics;

/// <summary>
/// What one frame cost: its whole time from its start to the next frame's start, each stage's share
/// of it (the runtime's and the renderer's; what is left is the host's own work between steps, such
/// as sound and hotkeys), and the managed bytes the main thread allocated in it. The host fills one
/// object at the end of every frame and hands it on; read it then, as it is reused.
/// </summary>
public sealed class FrameTiming
{
    private readonly long[] _stageTicks = new long[FrameStageTimes.Count];

    /// <summary>The frame's number, from 1.</summary>
    public long Frame { get; private set; }

    /// <summary>From the frame's start to the next frame's, in <see cref="Stopwatch"/> ticks.</summary>
    public long TotalTicks { get; private set; }

    public long AllocatedBytes { get; private set; }

    /// <summary>Each stage's ticks, in the order of <see cref="FrameStage"/>.</summary>
    public ReadOnlySpan<long> StageTicks => _stageTicks;

    public long this[FrameStage stage] => _stageTicks[(int)stage];

    /// <summary>The part of the frame no stage accounts for.</summary>
    public long OtherTicks
    {
        get
        {
            var rest = TotalTicks;
            for (var i = 0; i < _stageTicks.Length; i++)
                rest -= _stageTicks[i];
            return Math.Max(rest, 0);
        }
    }

    public double TotalMilliseconds => Milliseconds(TotalTicks);

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    internal void Set(long frame, long totalTicks, FrameStageTimes stages, long allocatedBytes)
    {
        Frame = frame;
        TotalTicks = totalTicks;
        AllocatedBytes = allocatedBytes;
        stages.CopyTo(_stageTicks);
    }
}
