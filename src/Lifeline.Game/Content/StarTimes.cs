namespace Lifeline.Game.Content;

/// <summary>
/// A level's time thresholds for its stars: three at or under <see cref="ThreeStars"/> seconds, two
/// at or under <see cref="TwoStars"/>, and one for any finish.
/// </summary>
public readonly record struct StarTimes(int ThreeStars, int TwoStars)
{
    /// <summary>For a level without thresholds: every finish is worth one star.</summary>
    public static StarTimes None => new(0, 0);

    public int StarsFor(float seconds) => seconds <= ThreeStars ? 3 : seconds <= TwoStars ? 2 : 1;
}
