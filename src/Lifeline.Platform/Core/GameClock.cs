namespace Lifeline.Platform.Core;

/// <summary>
/// The frame clock. The host advances it once per frame with the real seconds that passed; game time
/// is real time multiplied by the global <see cref="TimeScale"/>, so a scale of 0 freezes everything
/// that runs on game time (waits, delayed calls, physics) while unscaled time goes on.
/// Nothing here reads the wall clock: the host owns the source of real time.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// The fastest game time may run. Everything that moves by a frame's game seconds (traffic, glides,
    /// the physics budget) stays sane up to this; far beyond it a single frame can take for ever.
    /// </summary>
    public const float MaxTimeScale = 100f;

    private float _timeScale = 1f;

    /// <summary>
    /// Multiplier from real to game time, from 0 to <see cref="MaxTimeScale"/>; a value outside that
    /// (or not a number) is clamped, and the clamp is logged.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxTimeScale);
            if (clamped != value)
                Log?.Warning($"A time scale of {value} is out of range; using {clamped} (0 to {MaxTimeScale}).");
            _timeScale = clamped;
        }
    }

    /// <summary>Where a clamped time scale is reported; the run context sets it once its log exists.</summary>
    internal Diagnostics.Log? Log { get; set; }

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
