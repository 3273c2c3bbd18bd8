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
        var settings = GameRun.For(context).AdSettings;
        Configure(context, settings);
        ads.AddComponent(CreateAdCalls(settings));
        ads.AddComponent(CreateCatalogue(settings));
        ads.AddComponent<Reveiwrequest>();
    }

    public static void Configure(RunContext context, AdSettings settings)
    {
        context.DisplayAds.Simulation = settings.DisplayNetwork;
        context.VideoAds.Simulation = settings.VideoNetwork;
        context.Http.RequestTimeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds);
        context.Analytics.Enabled = settings.Analytics;
        context.Links.StoreScheme = settings.StoreScheme;
    }

    public static AdCalls CreateAdCalls(AdSettings settings) => new()
    {
        TestAds = settings.TestAds,
        TwoBanners = settings.TwoBanners,
        _bannerType = settings.BannerType,
        _bannerPosition1 = settings.BannerPosition1,
        _bannerPosition2 = settings.BannerPosition2,
        VideoIdAndroid = settings.VideoIdAndroid,
        VideoIdIOS = settings.VideoIdIOS,
        Display_Interstitial_Android = settings.InterstitialAndroid,
        Display_Interstitial_IOS = settings.InterstitialIOS,
        Display_Banner_Android1 = settings.BannerAndroid1,
        Display_Banner_Android2 = settings.BannerAndroid2,
        Display_Banner_IOS = settings.BannerIOS,
        Display_Native_Android = settings.NativeAndroid,
        Display_Native_IOS = settings.NativeIOS,
        Display_Rewarded_Android = settings.RewardedAndroid,
        Display_Rewarded_IOS = settings.RewardedIOS,
    };

    public static cpManager CreateCatalogue(AdSettings settings)
    {
        var links = new Links[settings.CrossPromotion.Count];
        for (var i = 0; i < links.Length; i++)
        {
            var entry = settings.CrossPromotion[i];
            links[i] = new Links { name = entry.Name, TextUrl = entry.TextUrl, ImageUrl = entry.ImageUrl };
        }
        return new cpManager
        {
            _links = links,
            isAdBackendCall = settings.IsAdBackendCall,
            AdsStatusLink = settings.AdsStatusLink,
            bannerAdLink = settings.BannerAdLink,
            AdsVersionID = settings.AdsVersionID,
            getBannerStatus = settings.BannerStatus,
        };
    }
}
