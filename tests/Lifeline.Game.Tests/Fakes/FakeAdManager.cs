using Lifeline.Game.Core;

namespace Lifeline.Game.Tests.Fakes;

/// <summary>Records what screens asked of the ad manager.</summary>
public sealed class FakeAdManager : IAdManager
{
    public List<string> Calls { get; } = new();

    public void Display_Video() => Calls.Add("Display_Video");

    public void VideoInterstitial() => Calls.Add("VideoInterstitial");

    public void RewardVideo(string tag) => Calls.Add("RewardVideo:" + tag);
}
