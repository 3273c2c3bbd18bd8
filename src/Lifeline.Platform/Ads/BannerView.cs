using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// A display-network banner at one of the anchors. A loaded banner shows itself and stays on screen,
/// across scene loads, until <see cref="Destroy"/>. Main thread only.
/// </summary>
public sealed class BannerView
{
    private readonly DisplayAdNetwork _network;

    internal BannerView(DisplayAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        Rect = AdLayout.Banner(size, position);
    }

    public string UnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Where the banner sits on the canvas.</summary>
    public OverlayRect Rect { get; }

    public AdState State { get; private set; } = AdState.New;

    /// <summary>The banner on screen, or null.</summary>
    public SceneObject? Overlay { get; private set; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request)
    {
        if (State is AdState.Loading or AdState.Destroyed)
            return;
        State = AdState.Loading;
        _network.ScheduleLoad(UnitId, filled =>
        {
            if (State != AdState.Loading)
                return;
            if (!filled)
            {
                State = AdState.FailedToLoad;
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No fill."));
                return;
            }
            State = AdState.Showing;
            Overlay = Views.BannerAdView.Build(_network.Scheduler.Root, this);
            _network.BannerShown(this);
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    /// <summary>Takes the banner off screen for good.</summary>
    public void Destroy()
    {
        State = AdState.Destroyed;
        _network.BannerGone(this);
        if (Overlay is { IsAlive: true } overlay)
            overlay.Destroy();
        Overlay = null;
    }
}
