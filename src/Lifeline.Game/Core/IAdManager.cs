namespace Lifeline.Game.Core;

/// <summary>
/// What screens ask of the ad manager. Callers reach it through <see cref="GameRun.AdManager"/> and
/// skip the call while it does not exist; each call returns at once.
/// </summary>
public interface IAdManager
{
    /// <summary>An interstitial may be shown now or later.</summary>
    void ShowInterstitial();

    /// <summary>A video interstitial may be shown now or later.</summary>
    void ShowVideoInterstitial();

    /// <summary>Whether <see cref="ShowInterstitial"/> would show an ad now; asks nothing of the networks.</summary>
    bool InterstitialWouldShow();

    /// <summary>Whether <see cref="ShowVideoInterstitial"/> would show an ad now; asks nothing of the networks.</summary>
    bool VideoInterstitialWouldShow();

    /// <summary>A rewarded video may be shown; once watched, the reward goes to the receiver the tag names.</summary>
    void ShowRewardedVideo(string tag);
}
