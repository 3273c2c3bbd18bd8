namespace Lifeline.Soak;

/// <summary>How long a run of levels in a row goes on and how often it reads memory.</summary>
public sealed record LevelSoakOptions
{
    public int Levels { get; init; } = 100;

    public int ReportEvery { get; init; } = 10;

    /// <summary>Levels before memory counts; see <see cref="LevelSoakResult.WarmUpLevels"/>.</summary>
    public int WarmUpLevels { get; init; } = 10;

    /// <summary>
    /// Frames the autopilot gets to finish one level: five minutes of game time, about four times what
    /// the longest level takes it.
    /// </summary>
    public int FrameBudget { get; init; } = 5 * 60 * 60;

    public int Seed { get; init; } = 1;

    /// <summary>Called with each memory reading as it is taken, for progress on the console.</summary>
    public Action<MemoryReading>? OnReading { get; init; }
}
