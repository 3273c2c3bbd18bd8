namespace Lifeline.Game.Content;

/// <summary>One level as designers describe it: its name, objective, countdown (0 for none) and reward.</summary>
public sealed record LevelInfo(string Name, string Objective, int CountdownSeconds, int Coins, int Gems)
{
    public bool IsTimed => CountdownSeconds > 0;

    /// <summary>The times that earn its stars (the catalogue's "stars" list).</summary>
    public StarTimes Stars { get; init; } = StarTimes.None;
}
