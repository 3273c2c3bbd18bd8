using Lifeline.Platform.Ads;

namespace Lifeline.Game.Content;

/// <summary>
/// The ad and promotion settings: unit ids and game ids, test mode, banner size and anchors, the
/// remote switch addresses and their starting values, the promotion catalogue, the privacy-policy
/// link and the store scheme, analytics, and how the simulated networks behave. Read from
/// <c>Content/settings.json</c>, optionally overridden by the player's file in the config dir.
/// </summary>
public sealed record AdSettings
{
    public bool TestAds { get; init; } = true;
    public bool TwoBanners { get; init; }
    public AdSizes BannerType { get; init; } = AdSizes.Banner;
    public AdPosition BannerPosition1 { get; init; } = AdPosition.Bottom;
    public AdPosition BannerPosition2 { get; init; } = AdPosition.Top;

    public string VideoIdAndroid { get; init; } = "lifeline-video-game";
    public string VideoIdIOS { get; init; } = "lifeline-video-game-ios";

    public string InterstitialAndroid { get; init; } = "lifeline/interstitial";
    public string InterstitialIOS { get; init; } = "lifeline-ios/interstitial";
    public string BannerAndroid1 { get; init; } = "lifeline/banner-1";
    public string BannerAndroid2 { get; init; } = "lifeline/banner-2";
    public string BannerIOS { get; init; } = "lifeline-ios/banner";
    public string NativeAndroid { get; init; } = "lifeline/native";
    public string NativeIOS { get; init; } = "lifeline-ios/native";
    public string RewardedAndroid { get; init; } = "lifeline/rewarded";
    public string RewardedIOS { get; init; } = "lifeline-ios/rewarded";

    /// <summary>Fetch the two remote switches.</summary>
    public bool IsAdBackendCall { get; init; } = true;
    public string AdsStatusLink { get; init; } = "http://127.0.0.1:8765/ads/version";
    public string BannerAdLink { get; init; } = "http://127.0.0.1:8765/ads/banner";
    /// <summary>The ads version held until an answer parses.</summary>
    public float AdsVersionID { get; init; }
    /// <summary>The banner answer held until one arrives.</summary>
    public string BannerStatus { get; init; } = "";
    public double RequestTimeoutSeconds { get; init; } = 10.0;

    public IReadOnlyList<PromoEntry> CrossPromotion { get; init; } = [];

    public string PrivacyPolicyLink { get; init; } = "https://lifeline-game.example/privacy";

    /// <summary>The main menu's more-games link.</summary>
    public string MoreGamesLink { get; init; } = "https://lifeline-game.example/more-games";

    /// <summary>The main menu's rate link.</summary>
    public string RateLink { get; init; } = "https://lifeline-game.example/rate";
    public string StoreScheme { get; init; } = "market";

    public bool Analytics { get; init; } = true;

    /// <summary>Keys the settings rebind, by action; actions not listed keep their usual keys.</summary>
    public IReadOnlyDictionary<Platform.Input.InputAction, Platform.Input.Key[]> Controls { get; init; } =
        new Dictionary<Platform.Input.InputAction, Platform.Input.Key[]>();

    public AdNetworkSimulation DisplayNetwork { get; init; } = new();
    public AdNetworkSimulation VideoNetwork { get; init; } = new();

    /// <summary>The values the game runs with when no settings file can be read.</summary>
    public static AdSettings BuiltIn { get; } = new();
}
