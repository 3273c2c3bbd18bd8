namespace Lifeline.Game.Content;

/// <summary>
/// One level as designers describe it: its name, the objective of the drive to the accident, the
/// objective of the drive on to the hospital once the patient is aboard, the countdown (0 for none)
/// and the reward.
/// </summary>
public sealed record LevelInfo(string Name, string Objective, int CountdownSeconds, int Coins, int Gems, string HospitalObjective)
{
    public bool IsTimed => CountdownSeconds > 0;

    /// <summary>The times that earn its stars (the catalogue's "stars" list).</summary>
    public StarTimes Stars { get; init; } = StarTimes.None;

    /// <summary>Time of day, traffic and rain; a dry day with the usual traffic unless the level says otherwise.</summary>
    public LevelConditions Conditions { get; init; } = LevelConditions.Default;
}
