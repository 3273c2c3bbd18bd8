using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// A display-network ad that covers the screen when shown, for one unit id: load it, ask whether it
/// is loaded, show it once; the player closes it from its overlay. Main thread only.
/// </summary>
public abstract class FullScreenAd
{
    private SceneObject? _overlay;

    private protected FullScreenAd(DisplayAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public AdState State { get; private set; } = AdState.New;

    /// <summary>The load found no ad; main thread.</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>The player closed the shown ad; main thread.</summary>
    public event EventHandler<EventArgs>? OnAdClosed;

    private protected DisplayAdNetwork Network { get; }

    /// <summary>How the ad names itself in errors ("interstitial ad").</summary>
    private protected abstract string Kind { get; }

    public void LoadAd(AdRequest request)
    {
        if (State is AdState.Loading or AdState.Showing or AdState.Destroyed)
            return;
        State = AdState.Loading;
        Network.ScheduleLoad(UnitId, filled =>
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
            throw new AdNetworkException($"The {Kind} is not ready to be shown.");
        Network.DrawShowFailure(Kind);
        State = AdState.Showing;
        _overlay = BuildOverlay(Network.Scheduler.Root);
    }

    /// <summary>Drops the ad without a notification; a shown one leaves the screen.</summary>
    public void Destroy()
    {
        State = AdState.Destroyed;
        if (_overlay is { IsAlive: true } overlay)
            overlay.Destroy();
    }

    /// <summary>The ad on screen, under the network's kept object.</summary>
    private protected abstract SceneObject BuildOverlay(SceneObject parent);

    /// <summary>Takes the shown ad off the screen; <paramref name="beforeClosed"/> runs just before the closed notification.</summary>
    private protected void CloseShown(Action? beforeClosed = null)
    {
        if (State != AdState.Showing)
            return;
        State = AdState.Closed;
        if (_overlay is { IsAlive: true } overlay)
            overlay.Destroy();
        beforeClosed?.Invoke();
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }
}
