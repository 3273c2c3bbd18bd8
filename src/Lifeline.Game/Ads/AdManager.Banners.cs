/*
 * Makes, loads and removes the manager's two banners. Each request passes the display check,
 * builds a view from its own unit id and position and the shared size, stores it, then loads it.
 * The requests don't read the Banners check themselves; RequestSwitchedAds does so before calling
 * them. RemoveBanner destroys whichever views were stored.
 */
using Lifeline.Game.Content;
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Ads;

public sealed partial class AdManager
{
    public BannerView? Banner1 { get; private set; }

    public BannerView? Banner2 { get; private set; }

    public string BannerAndroid1 { get; set; } = "";

    public string BannerAndroid2 { get; set; } = "";

    public string BannerIOS { get; set; } = "";

    /// <summary><see cref="AdSizes.Banner"/> asks for the standard banner, anything else for the full-width one.</summary>
    public AdSizes BannerType { get; set; } = AdSizes.Banner;

    public AdPosition BannerPosition1 { get; set; } = AdPosition.Bottom;

    public AdPosition BannerPosition2 { get; set; } = AdPosition.Top;

    public void RequestBanner1()
    {
        if (!Allows(AdKind.Display))
            return;
        Log.Info("Banner Ad 1 Req");
        Banner1 = Display.CreateBanner(BannerAndroid1, BannerSize, BannerPosition1);
        Banner1.LoadAd(AdRequest.Default);
    }

    public void RequestBanner2()
    {
        if (!Allows(AdKind.Display))
            return;
        Log.Info("Banner Ad 2 Req");
        Banner2 = Display.CreateBanner(BannerAndroid2, BannerSize, BannerPosition2);
        Banner2.LoadAd(AdRequest.Default);
    }

    /// <summary>Takes both banners off screen; the fields keep the destroyed views.</summary>
    public void RemoveBanner()
    {
        var verdict = Eligibility.Check(AdKind.Display);
        if (!verdict.Allowed)
            return;
        // An AdNetworkException thrown by Destroy becomes the message here instead of reaching the
        // caller; for this operation the event name is that message without a prefix.
        ReportFailure(Guarded.RemoveBanner, Run(verdict, static (ads, _) =>
        {
            ads.Banner1?.Destroy();
            // Null while no second banner has been requested.
            ads.Banner2?.Destroy();
            return null;
        }));
    }

    private AdSize BannerSize => BannerType == AdSizes.Banner ? AdSize.Banner : AdSize.SmartBanner;
}
