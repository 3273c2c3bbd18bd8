using Lifeline.Game.Core;

namespace Lifeline.Game.Tests.Fakes;

/// <summary>Records what screens asked of the ad manager.</summary>
public sealed class FakeAdManager : IAdManager
{
    public List<string> Calls { get; } = new();

    public void ShowInterstitial() => Calls.Add(nameof(ShowInterstitial));

    public void ShowVideoInterstitial() => Calls.Add(nameof(ShowVideoInterstitial));

    public bool InterstitialWouldShow() => true;

    public bool VideoInterstitialWouldShow() => true;

    /// <summary>Called with the tag of each rewarded video, as if it had been watched at once.</summary>
    public Action<string>? Watched { get; set; }

    public void ShowRewardedVideo(string tag)
    {
        Calls.Add(nameof(ShowRewardedVideo) + ":" + tag);
        Watched?.Invoke(tag);
    }
}
