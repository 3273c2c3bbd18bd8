namespace Lifeline.Game.Ads;

/// <summary>
/// The answer for one ad kind now: whether it may go ahead, whether the video network may serve it,
/// and, when either is no, the first check that said so.
/// </summary>
public readonly record struct AdVerdict(bool Allowed, bool VideoNetwork, AdRefusal Reason);
