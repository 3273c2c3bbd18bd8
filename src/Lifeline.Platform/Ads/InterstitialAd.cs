using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// A full-screen display ad for one unit id. Load it, ask whether it is loaded, show it once; a shown
/// ad covers the screen with a close button that appears after a short delay. Main thread only.
/// </summary>
public sealed class InterstitialAd
{
    private readonly DisplayAdNetwork _network;
    private SceneObject? _overlay;

    internal InterstitialAd(DisplayAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public AdState State { get; private set; } = AdState.New;

    /// <summary>The load found no ad; main thread.</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The player closed the shown ad; main thread.</summary>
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

    /// <summary>Shows the loaded ad.</summary>
    /// <exception cref="AdNetworkException">Not loaded, or the network failed to show it.</exception>
    public void Show()
    {
        if (State != AdState.Loaded)
            throw new AdNetworkException("The interstitial ad is not ready to be shown.");
        _network.DrawShowFailure("interstitial ad");
        State = AdState.Showing;
        _overlay = Views.InterstitialView.Build(_network.Scheduler.Root, this, _network.Simulation.CloseDelaySeconds);
    }

    /// <summary>Drops the ad without a notification; a shown one leaves the screen.</summary>
    public void Destroy()
    {
        State = AdState.Destroyed;
        if (_overlay is { IsAlive: true } overlay)
            overlay.Destroy();
    }

    internal void Close()
    {
        if (State != AdState.Showing)
            return;
        State = AdState.Closed;
        if (_overlay is { IsAlive: true } overlay)
            overlay.Destroy();
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
