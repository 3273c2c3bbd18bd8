/*
 * Turns one AdSettings into tuned platform services and ready-filled components. Fill drives it:
 * Configure runs first, because AdManager.OnCreated initialises both networks, and then the
 * components are added. The two Create methods only build and fill an object, and leave attaching
 * it to the caller.
 */
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

/// <summary>
/// Puts the run-long ad scripts on the splash's ads object, filled from the settings: the ad manager,
/// the catalogue with the remote switches, and the review requester. Also gives the settings to the
/// platform services they tune (the simulated networks, the HTTP time-out, analytics, the store scheme).
/// </summary>
public static class AdsObject
{
    public static void Fill(SceneObject ads)
    {
        var context = ads.Context;
        var settings = context.Game.AdSettings;
        Configure(context, settings);
        // Filled before it is added, since OnCreated reads TestAds and the video id; with TestAds
        // on, it replaces the interstitial, banner, native and rewarded ids copied from the
        // settings.
        ads.AddComponent(CreateAdManager(settings));
        ads.AddComponent(CreateCatalogue(settings));
        ads.AddComponent<ReviewRequester>();
    }

    public static void Configure(RunContext context, AdSettings settings)
    {
        context.DisplayAds.Simulation = settings.DisplayNetwork;
        context.VideoAds.Simulation = settings.VideoNetwork;
        // Also bounds the ad manager's wait for a catalogue that is not fetching: with 10 here, it
        // gives up after 10 seconds.
        context.Http.RequestTimeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds);
        context.Analytics.Enabled = settings.Analytics;
        context.Links.StoreScheme = settings.StoreScheme;
    }

    public static AdManager CreateAdManager(AdSettings settings) => new()
    {
        TestAds = settings.TestAds,
        TwoBanners = settings.TwoBanners,
        BannerType = settings.BannerType,
        BannerPosition1 = settings.BannerPosition1,
        BannerPosition2 = settings.BannerPosition2,
        VideoIdAndroid = settings.VideoIdAndroid,
        VideoIdIOS = settings.VideoIdIOS,
        InterstitialAndroid = settings.InterstitialAndroid,
        InterstitialIOS = settings.InterstitialIOS,
        BannerAndroid1 = settings.BannerAndroid1,
        BannerAndroid2 = settings.BannerAndroid2,
        BannerIOS = settings.BannerIOS,
        NativeAndroid = settings.NativeAndroid,
        NativeIOS = settings.NativeIOS,
        RewardedAndroid = settings.RewardedAndroid,
        RewardedIOS = settings.RewardedIOS,
    };

    public static PromotionCatalogue CreateCatalogue(AdSettings settings)
    {
        // Keeps the order of the settings' list; an empty list gives an empty array.
        var links = new PromotedTitle[settings.CrossPromotion.Count];
        for (var i = 0; i < links.Length; i++)
        {
            var entry = settings.CrossPromotion[i];
            links[i] = new PromotedTitle { Name = entry.Name, TextUrl = entry.TextUrl, ImageUrl = entry.ImageUrl };
        }
        // With FetchSwitches off, IsAdEnabled and IsBannerEnabled return true without reading the
        // version or banner values. With it on, a BuildVersion of 5 against an AdsVersionID of 6
        // enables ads, and 6 against 6 does not.
        return new PromotionCatalogue
        {
            Entries = links,
            FetchSwitches = settings.IsAdBackendCall,
            AdsStatusLink = settings.AdsStatusLink,
            BannerAdLink = settings.BannerAdLink,
            AdsVersionID = settings.AdsVersionID,
            BannerSwitchBody = settings.BannerStatus,
        };
    }
}
