namespace Lifeline.Platform.Core;

/// <summary>
/// The frame clock. The host advances it once per frame with the real seconds that passed; game time
/// is real time multiplied by the global <see cref="TimeScale"/>, so a scale of 0 freezes everything
/// that runs on game time (waits, delayed calls, physics) while unscaled time goes on.
/// Nothing here reads the wall clock: the host owns the source of real time.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Multiplier from real to game time; negative values are clamped to 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the run began.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the run began.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Slack for comparing a clock reading with a due time. The clock sums frame lengths such as 1/60,
    /// which drift a few ulps below the exact total, and a wait due "now" must not slip a frame.
    /// </summary>
    internal const double DueTolerance = 1e-9;

    /// <summary>Game seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Begins a frame. Called by the runtime only.</summary>
    internal void Advance(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
            realSeconds = 0;
        UnscaledDeltaTime = (float)realSeconds;
        DeltaTime = (float)(realSeconds * _timeScale);
        UnscaledTime += realSeconds;
        Time += realSeconds * _timeScale;
        FrameCount++;
    }
}
