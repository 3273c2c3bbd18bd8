using Lifeline.Game.Core;

namespace Lifeline.Game.Tests.Fakes;

/// <summary>Records what screens asked of the ad manager.</summary>
public sealed class FakeAdManager : IAdManager
{
    public List<string> Calls { get; } = new();

    public void Display_Video() => Calls.Add("Display_Video");

    public void VideoInterstitial() => Calls.Add("VideoInterstitial");

    /// <summary>Called with the tag of each rewarded video, as if it had been watched at once.</summary>
    public Action<string>? Watched { get; set; }

    public void RewardVideo(string tag)
    {
        Calls.Add("RewardVideo:" + tag);
        Watched?.Invoke(tag);
    }
}
