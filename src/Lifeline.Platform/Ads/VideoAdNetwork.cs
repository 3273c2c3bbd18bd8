using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// The simulated video ad network: placements by id, a listener told of ready, error, start and
/// finish, and metadata records (such as consent) sent by the game. Once initialised with a game id
/// it loads every placement; a shown placement plays as a full-screen overlay with a countdown and a
/// skip button, ends finished or skipped, and loads again. Calls and notifications are on the main
/// thread; notifications come in a later frame or from the overlay's buttons.
/// </summary>
public sealed class VideoAdNetwork
{
    /// <summary>The placement shown when none is named.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The rewarded placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private readonly RunContext _context;
    private readonly Random _random;
    private readonly List<IVideoAdsListener> _listeners = new();
    private readonly Dictionary<string, bool> _ready = new(StringComparer.Ordinal);
    private readonly List<MetaData> _metaData = new();
    private readonly List<string> _shows = new();
    private SceneObject? _showing;

    internal VideoAdNetwork(RunContext context)
    {
        _context = context;
        _random = new Random(unchecked(context.Options.Seed * 7919 + 2));
        Scheduler = new AdScheduler(context, "VideoAdOverlay");
    }

    /// <summary>Fill, delays and failures; set before initialising.</summary>
    public AdNetworkSimulation Simulation { get; set; } = new();

    /// <summary>The placements the network serves.</summary>
    public IReadOnlyList<string> Placements { get; set; } = [DefaultPlacement, RewardedPlacement];

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    /// <summary>Test mode: every placement always fills.</summary>
    public bool TestMode { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>Metadata records received, oldest first.</summary>
    public IReadOnlyList<MetaData> MetaDataReceived => _metaData;

    /// <summary>Placements shown, in order.</summary>
    public IReadOnlyList<string> Shows => _shows;

    public IReadOnlyList<IVideoAdsListener> Listeners => _listeners;

    internal AdScheduler Scheduler { get; }

    public void AddListener(IVideoAdsListener listener)
    {
        if (!_listeners.Contains(listener))
            _listeners.Add(listener);
    }

    public void RemoveListener(IVideoAdsListener listener) => _listeners.Remove(listener);

    /// <summary>Starts the network and loads every placement.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        InitializeCalls++;
        if (IsInitialized)
            return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        foreach (var placement in Placements)
            Load(placement);
    }

    /// <summary>Whether <paramref name="placementId"/> (the default placement when null) can be shown now.</summary>
    public bool IsReady(string? placementId = null) =>
        IsInitialized && _showing is null && _ready.TryGetValue(placementId ?? DefaultPlacement, out var ready) && ready;

    /// <summary>Plays a placement; one that is not ready finishes failed at once.</summary>
    public void Show(string? placementId = null)
    {
        var placement = placementId ?? DefaultPlacement;
        if (!IsReady(placement))
        {
            Notify(l => l.OnVideoAdsDidError($"Placement '{placement}' is not ready."));
            Notify(l => l.OnVideoAdsDidFinish(placement, ShowResult.Failed));
            return;
        }
        _ready[placement] = false;
        _shows.Add(placement);
        if (Simulation.Failure > 0 && _random.NextDouble() < Simulation.Failure)
        {
            Notify(l => l.OnVideoAdsDidFinish(placement, ShowResult.Failed));
            Load(placement);
            return;
        }
        Notify(l => l.OnVideoAdsDidStart(placement));
        _showing = Views.VideoView.Build(Scheduler.Root, this, placement, Simulation.WatchSeconds);
    }

    /// <summary>Takes a metadata record (the latest of a category wins).</summary>
    public void SetMetaData(MetaData metaData) => _metaData.Add(metaData);

    /// <summary>The latest record of <paramref name="category"/>, or null.</summary>
    public MetaData? LatestMetaData(string category)
    {
        for (var i = _metaData.Count - 1; i >= 0; i--)
            if (_metaData[i].Category == category)
                return _metaData[i];
        return null;
    }

    internal void EndShow(string placement, ShowResult result)
    {
        if (_showing is { IsAlive: true } overlay)
            overlay.Destroy();
        _showing = null;
        Notify(l => l.OnVideoAdsDidFinish(placement, result));
        Load(placement);
    }

    private void Load(string placement)
    {
        _ready[placement] = false;
        var fills = TestMode || _random.NextDouble() < Simulation.Fill;
        Scheduler.After(Simulation.LoadDelaySeconds, () =>
        {
            if (!fills)
            {
                Notify(l => l.OnVideoAdsDidError($"No fill for placement '{placement}'."));
                return;
            }
            _ready[placement] = true;
            Notify(l => l.OnVideoAdsReady(placement));
        });
    }

    private void Notify(Action<IVideoAdsListener> tell)
    {
        // A copy: a listener may add or remove listeners while being told.
        foreach (var listener in _listeners.ToArray())
            tell(listener);
    }
}
