namespace Lifeline.Game.Content;

/// <summary>
/// The conditions a level is driven in: the time of day, how much traffic there is and how fast it
/// goes (as shares of the city's own traffic), and whether it rains.
/// </summary>
public sealed record LevelConditions(TimeOfDay Time, float TrafficDensity, float TrafficSpeed, bool Rain)
{
    /// <summary>A dry day with the city's usual traffic.</summary>
    public static readonly LevelConditions Default = new(TimeOfDay.Day, 1f, 1f, false);

    /// <summary>Rush hour: the streets hold this many times the usual cars, or more.</summary>
    public bool IsRushHour => TrafficDensity >= 3f;
}
