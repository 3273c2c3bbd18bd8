using System.Diagnostics;

namespace Lifeline.Platform.Core;

/// <summary>
/// How long each <see cref="FrameStage"/> of the last frame took, in <see cref="Stopwatch"/> ticks.
/// The runtime clears it at the start of every step and times its own stages; the renderer adds the
/// drawing stages. Measurement only: game time never comes from here. Main thread; allocates nothing.
/// </summary>
public sealed class FrameStageTimes
{
    /// <summary>How many stages there are: the values of <see cref="FrameStage"/> run from 0 to this less one.</summary>
    public const int Count = (int)FrameStage.Swap + 1;

    private readonly long[] _ticks = new long[Count];

    public long this[FrameStage stage] => _ticks[(int)stage];

    /// <summary>The stages' ticks added up.</summary>
    public long SumTicks
    {
        get
        {
            var sum = 0L;
            for (var i = 0; i < Count; i++)
                sum += _ticks[i];
            return sum;
        }
    }

    /// <summary>Adds the time from <paramref name="since"/> until now to <paramref name="stage"/>; returns now, where the next stage starts.</summary>
    public long Lap(FrameStage stage, long since)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)stage] += now - since;
        return now;
    }

    /// <summary>Copies every stage's ticks into <paramref name="destination"/>, in the order of <see cref="FrameStage"/>.</summary>
    public void CopyTo(Span<long> destination) => _ticks.CopyTo(destination);

    internal void Clear() => Array.Clear(_ticks);
}
