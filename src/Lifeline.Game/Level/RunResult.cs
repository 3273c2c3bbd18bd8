namespace Lifeline.Game.Level;

/// <summary>
/// How a finished run went: its time, its stars, the best time saved before it (0 for none),
/// whether the player drove it (a run the autopilot drove any part of never becomes a best), and
/// whether it was saved as the new best.
/// </summary>
public readonly record struct RunResult(int Milliseconds, int Stars, int PreviousBest, bool ByPlayer, bool NewBest)
{
    /// <summary>The level's best time once this run is counted; 0 when there is none.</summary>
    public int BestMilliseconds => NewBest ? Milliseconds : PreviousBest;
}
