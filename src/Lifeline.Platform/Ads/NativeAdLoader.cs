namespace Lifeline.Platform.Ads;

/// <summary>
/// Loads native ads for one unit id. <see cref="OnUnifiedNativeAdLoaded"/> is raised on a background
/// thread: a handler must only store what it is given and leave screen work to the main thread.
/// </summary>
public sealed class NativeAdLoader
{
    private readonly DisplayAdNetwork _network;

    internal NativeAdLoader(DisplayAdNetwork network, string unitId, NativeAdType type)
    {
        _network = network;
        UnitId = unitId;
        Type = type;
    }

    public string UnitId { get; }

    public NativeAdType Type { get; }

    /// <summary>A native ad arrived; raised on a background thread.</summary>
    public event EventHandler<UnifiedNativeAdEventArgs>? OnUnifiedNativeAdLoaded;

    /// <summary>The load found no ad; main thread.</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    /// <summary>Starts one load; each call starts another.</summary>
    public void LoadAd(AdRequest request)
    {
        _network.ScheduleLoad(UnitId, filled =>
        {
            if (!filled)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No fill."));
                return;
            }
            var ad = new UnifiedNativeAd(_network, UnitId);
            var handler = OnUnifiedNativeAdLoaded;
            if (handler is not null)
                ThreadPool.QueueUserWorkItem(_ => handler(this, new UnifiedNativeAdEventArgs(ad)));
        });
    }
}
