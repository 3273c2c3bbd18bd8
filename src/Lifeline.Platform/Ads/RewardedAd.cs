using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// A display-network rewarded ad. Shown, it counts down; its close button grants the reward only
/// once the countdown has ended (reward first, then closed), and closing earlier only closes it.
/// Main thread only.
/// </summary>
public sealed class RewardedAd
{
    private readonly DisplayAdNetwork _network;
    private SceneObject? _overlay;

    internal RewardedAd(DisplayAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public AdState State { get; private set; } = AdState.New;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The player watched to the end and closed the ad.</summary>
    public event EventHandler<Reward>? OnUserEarnedReward;

    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (State is AdState.Loading or AdState.Showing or AdState.Destroyed)
            return;
        State = AdState.Loading;
        _network.ScheduleLoad(UnitId, filled =>
        {
            if (State != AdState.Loading)
                return;
            State = filled ? AdState.Loaded : AdState.FailedToLoad;
            if (!filled)
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No fill."));
        });
    }

    public bool IsLoaded() => State == AdState.Loaded;

    /// <exception cref="AdNetworkException">Not loaded, or the network failed to show it.</exception>
    public void Show()
    {
        if (State != AdState.Loaded)
            throw new AdNetworkException("The rewarded ad is not ready to be shown.");
        _network.DrawShowFailure("rewarded ad");
        State = AdState.Showing;
        _overlay = Views.RewardedView.Build(_network.Scheduler.Root, this, _network.Simulation.WatchSeconds);
    }

    internal void Close(bool watched)
    {
        if (State != AdState.Showing)
            return;
        State = AdState.Closed;
        if (_overlay is { IsAlive: true } overlay)
            overlay.Destroy();
        if (watched)
            OnUserEarnedReward?.Invoke(this, new Reward("reward", 1));
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
