using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// A display-network rewarded ad. Shown, it counts down; its close button grants the reward only
/// once the countdown has ended (reward first, then closed), and closing earlier only closes it.
/// Main thread only.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(DisplayAdNetwork network, string unitId) : base(network, unitId)
    {
    }

    /// <summary>The player watched to the end and closed the ad.</summary>
    public event EventHandler<Reward>? OnUserEarnedReward;

    private protected override string Kind => "rewarded ad";

    internal void Close(bool watched) =>
        CloseShown(watched ? () => OnUserEarnedReward?.Invoke(this, new Reward("reward", 1)) : null);

    private protected override SceneObject BuildOverlay(SceneObject parent) =>
        Views.RewardedView.Build(parent, this, Network.Simulation.WatchSeconds);
}
