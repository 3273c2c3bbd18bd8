namespace Lifeline.Platform.Ads;

/// <summary>
/// How a simulated ad network behaves: how often a load fills, how long loading takes, how often a
/// show fails, and how long its ads last on screen. Draws use the network's own random source seeded
/// from the run's seed, so a run with the same seed and the same calls sees the same ads. Test unit
/// ids always fill. Times are real seconds: ads keep running while the game is paused.
/// </summary>
public sealed record AdNetworkSimulation
{
    /// <summary>Chance, 0 to 1, that a load gets an ad.</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>Real seconds from a load (or initialisation) to its answer.</summary>
    public double LoadDelaySeconds { get; init; } = 0.5;

    /// <summary>Chance, 0 to 1, that showing a loaded ad fails.</summary>
    public double Failure { get; init; }

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public double CloseDelaySeconds { get; init; } = 2.0;

    /// <summary>Real seconds a rewarded ad or video counts down before it has been watched.</summary>
    public double WatchSeconds { get; init; } = 5.0;
}
