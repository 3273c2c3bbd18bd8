/*
 * Requests up to two banners from the display network and takes them down again. Each banner has
 * its own ad id and screen position, while the size setting is common to both. Every operation
 * stops at once on a device that fails the SDK test.
 */
using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Ads;

[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes and buttons depend on them.")]
public sealed partial class AdCalls
{
    /// <summary>
    /// Null until a first request passes the SDK test.
    /// </summary>
    public BannerView? bannerView1 { get; private set; }

    public BannerView? bannerView2 { get; private set; }

    public string Display_Banner_Android1 { get; set; } = "";

    public string Display_Banner_Android2 { get; set; } = "";

    public string Display_Banner_IOS { get; set; } = "";

    /// <summary><see cref="AdSizes.Banner"/> asks for the standard banner, anything else for the full-width one.</summary>
    public AdSizes _bannerType { get; set; } = AdSizes.Banner;

    public AdPosition _bannerPosition1 { get; set; } = AdPosition.Bottom;

    public AdPosition _bannerPosition2 { get; set; } = AdPosition.Top;

    public void RequestBanner1()
    {
        if (!IsValidSDK())
            return;
        Log.Info("Banner Ad 1 Req");
        // Stored before loading, so RemoveBanner can reach the view even when LoadAd throws.
        bannerView1 = Display.CreateBanner(Display_Banner_Android1, BannerSize, _bannerPosition1);
        bannerView1.LoadAd(AdRequest.Default);
    }

    public void RequestBanner2()
    {
        if (!IsValidSDK())
            return;
        Log.Info("Banner Ad 2 Req");
        bannerView2 = Display.CreateBanner(Display_Banner_Android2, BannerSize, _bannerPosition2);
        bannerView2.LoadAd(AdRequest.Default);
    }

    /// <summary>Takes both banners off screen; the fields keep the destroyed views.</summary>
    public void RemoveBanner()
    {
        if (!IsValidSDK())
            return;
        ReportFailure(Guarded.RemoveBanner, Run(static ads =>
        {
            // Either view may never have been requested, hence the null checks. An
            // AdNetworkException here skips the second Destroy, and Run returns its message for
            // ReportFailure.
            ads.bannerView1?.Destroy();
            ads.bannerView2?.Destroy();
            return null;
        }));
    }

    /// <summary>
    /// Worked out at each request, so changing _bannerType affects only banners created afterwards.
    /// </summary>
    private AdSize BannerSize => _bannerType == AdSizes.Banner ? AdSize.Banner : AdSize.SmartBanner;
}
