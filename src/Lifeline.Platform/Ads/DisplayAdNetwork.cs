using Lifeline.Platform.Core;

namespace Lifeline.Platform.Ads;

/// <summary>
/// The simulated display ad network: interstitials, banners, rewarded ads and native ads by unit id,
/// shown as in-game overlays kept across scene loads and drawn above everything. Calls come from the
/// main thread. Every notification is delivered on the main thread in a later frame, except the
/// native ad's, which arrives on a background thread (as a real network's may): its handler must only
/// record what it got. Loads fill, wait and fail as <see cref="Simulation"/> says; test unit ids
/// (starting with <see cref="TestUnitPrefix"/>) always fill.
/// </summary>
public sealed class DisplayAdNetwork
{
    public const string TestUnitPrefix = "display-test/";

    private readonly RunContext _context;
    private readonly Random _random;
    private Action<InitializationStatus>? _onInitialized;

    internal DisplayAdNetwork(RunContext context)
    {
        _context = context;
        _random = new Random(unchecked(context.Options.Seed * 7919 + 1));
        Scheduler = new AdScheduler(context, "DisplayAdOverlay");
    }

    /// <summary>Fill, delays and failures; set before the first load.</summary>
    public AdNetworkSimulation Simulation { get; set; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>How many times initialisation was asked for.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>Every load started, by unit id, in order.</summary>
    public IReadOnlyList<string> Loads => _loads;

    /// <summary>
    /// The icon object the game registered for the last native ad, while it lives. The network outlives
    /// every scene, so it holds the object weakly and never keeps a left scene in memory.
    /// </summary>
    public SceneObject? RegisteredIconObject
    {
        get => _iconObject is not null && _iconObject.TryGetTarget(out var icon) && icon.IsAlive ? icon : null;
        internal set => _iconObject = value is null ? null : new WeakReference<SceneObject>(value);
    }

    /// <summary>How many times an icon object was registered.</summary>
    public int IconRegistrations { get; internal set; }

    /// <summary>
    /// How much of the bottom of the 1280×720 reference canvas the banners on screen cover, in canvas
    /// units; 0 while none shows there. Read on the main thread; allocates nothing, so a screen may
    /// ask every frame.
    /// </summary>
    public float BottomCover
    {
        get
        {
            var cover = 0f;
            foreach (var banner in _banners)
            {
                if (banner.Overlay is not { IsAlive: true, ActiveInHierarchy: true })
                    continue;
                var rect = banner.Rect;
                var touchesBottom = rect.Y + rect.Height >= AdLayout.CanvasHeight - 0.5f && rect.Y > AdLayout.CanvasHeight / 2f;
                if (touchesBottom)
                    cover = MathF.Max(cover, AdLayout.CanvasHeight - rect.Y);
            }
            return cover;
        }
    }

    internal RunContext Context => _context;

    internal AdScheduler Scheduler { get; }

    private readonly List<string> _loads = new();
    private readonly List<BannerView> _banners = new();
    private WeakReference<SceneObject>? _iconObject;

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread once it is ready.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        InitializeCalls++;
        _onInitialized += onComplete;
        Scheduler.After(Simulation.LoadDelaySeconds, () =>
        {
            IsInitialized = true;
            var callbacks = _onInitialized;
            _onInitialized = null;
            callbacks?.Invoke(new InitializationStatus());
        });
    }

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    /// <summary>A banner view; it shows itself once loaded and stays until destroyed.</summary>
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    public NativeAdLoader CreateNativeLoader(string unitId, NativeAdType type) => new(this, unitId, type);

    public static bool IsTestUnit(string? unitId) => unitId is not null && unitId.StartsWith(TestUnitPrefix, StringComparison.Ordinal);

    internal void BannerShown(BannerView banner)
    {
        if (!_banners.Contains(banner))
            _banners.Add(banner);
    }

    internal void BannerGone(BannerView banner) => _banners.Remove(banner);

    /// <summary>Answers a load after the load delay: <paramref name="done"/> gets whether it filled.</summary>
    internal void ScheduleLoad(string unitId, Action<bool> done)
    {
        _loads.Add(unitId);
        var fills = IsTestUnit(unitId) || _random.NextDouble() < Simulation.Fill;
        Scheduler.After(Simulation.LoadDelaySeconds, () => done(fills));
    }

    /// <summary>Draws a show failure; raises it as a real network's failing call would.</summary>
    internal void DrawShowFailure(string what)
    {
        if (Simulation.Failure > 0 && _random.NextDouble() < Simulation.Failure)
            throw new AdNetworkException($"The {what} failed to show: network error.");
    }
}
