using System.Collections;
using Lifeline.Game.Core;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

/// <summary>
/// The game's ad manager, on the splash's ads object and kept across loads. It starts the display
/// and video networks as far as the device allows, keeps one display interstitial loaded, asks for the
/// banners once, hands native ads to a raw image, shows the two interstitials screens ask for (one at
/// a break, one that prefers the video network) and the rewarded video, whose tag goes to the screen
/// that registered it. What the device and the remote switches allow, <see cref="Eligibility"/> says. The
/// first one created is the run's (<see cref="GameRun.AdManager"/>); a later copy destroys its own
/// object and does nothing more. Main thread, except the native ad's delivery, which only records (see
/// the per-frame step).
/// </summary>
public sealed partial class AdManager : Component, IAdManager, IVideoAdsListener
{
    /// <summary>The game id given to the video network.</summary>
    public string VideoIdAndroid { get; set; } = "";

    public string VideoIdIOS { get; set; } = "";

    public bool TestAds { get; set; }

    public bool TwoBanners { get; set; }

    /// <summary>Asked before every start, request and show.</summary>
    public AdEligibility Eligibility => _eligibility ??= new AdEligibility(Context);

    private AdEligibility? _eligibility;

    private DisplayAdNetwork Display => Context.DisplayAds;

    private VideoAdNetwork Video => Context.VideoAds;

    protected override void OnCreated()
    {
        var run = Context.Game;
        if (run.AdManager is not null)
        {
            // A second manager would start the networks again and subscribe a second set of handlers.
            Object.Destroy();
            return;
        }
        run.AdManager = this;
        Object.KeepAcrossLoads();
        if (TestAds)
            UseTestUnits();
        Video.AddListener(this);
        if (Allows(AdKind.VideoNetwork))
            Video.Initialize(VideoIdAndroid, TestAds);
        if (Allows(AdKind.Display))
            Display.Initialize(OnDisplayInitialized);
    }

    protected override void OnUpdate() => ShowDeliveredNativeAd();

    protected override void OnDestroyed()
    {
        if (Context.Game.AdManager == this)
            Video.RemoveListener(this);
    }

    private void OnDisplayInitialized(InitializationStatus status)
    {
        if (!IsAlive)
            return;
        CreateAndLoadRewardedAd();
        StartRoutine(RequestSwitchedAdsOnceAnswered());
    }

    /// <summary>
    /// The switches are read once the server has answered or failed: the network may be ready long
    /// before the answers, and in a headless run its start-up counts frames while HTTP counts real time.
    /// </summary>
    private IEnumerator RequestSwitchedAdsOnceAnswered()
    {
        var giveUpAt = Clock.UnscaledTime + Context.Http.RequestTimeout.TotalSeconds;
        while (AwaitingSwitches(giveUpAt))
            yield return null;
        RequestSwitchedAds();
    }

    /// <summary>
    /// A fetching catalogue is waited for until its answers; one that is not fetching (not started yet,
    /// or its object switched off, which ends its fetches) only as long as one request may take.
    /// </summary>
    private bool AwaitingSwitches(double giveUpAt)
    {
        var remote = Context.Scenes.FindService<PromotionCatalogue>();
        if (remote is null || remote.SwitchesSettled)
            return false;
        return (remote.SwitchesRequested && remote.IsActiveAndEnabled) || Clock.UnscaledTime < giveUpAt;
    }

    private void RequestSwitchedAds()
    {
        if (!Allows(AdKind.LoadedInterstitial))
            return;
        RequestInterstitial();
        if (!Allows(AdKind.Banners))
            return;
        RequestBanner1();
        if (TwoBanners)
            RequestBanner2();
    }

    private bool Allows(AdKind kind) => Eligibility.Check(kind).Allowed;

    private void UseTestUnits()
    {
        InterstitialAndroid = InterstitialIOS = TestUnits.Interstitial;
        BannerAndroid1 = BannerAndroid2 = BannerIOS = TestUnits.Banner;
        NativeAndroid = NativeIOS = TestUnits.Native;
        RewardedAndroid = RewardedIOS = TestUnits.Rewarded;
    }
}
