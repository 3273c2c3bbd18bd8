using Lifeline.Game.Ads;

namespace Lifeline.Game.Tests.Ads;

public class InterstitialTests
{
    private const int WeakDevice = 1023;

    /// <summary>
    /// What one operation did: "display" (showed the interstitial), "video" (showed the video
    /// network's default placement), "request" (asked for a new interstitial), joined with '+', or "none".
    /// </summary>
    private static string Outcome(AdsFixture ads, Action operation)
    {
        var loads = ads.Display.Loads.Count;
        var shows = ads.Video.Shows.Count;
        operation();
        var done = new List<string>();
        if (ads.Overlay("DisplayAdOverlay/Interstitial") is not null)
            done.Add("display");
        if (ads.Display.Loads.Count > loads)
            done.Add("request");
        if (ads.Video.Shows.Count > shows)
            done.Add("video");
        return done.Count == 0 ? "none" : string.Join("+", done);
    }

    [Theory]
    // operation, capable device, interstitial loaded, video ready, ads switched off remotely, outcome
    [InlineData("CallDisplay", true, true, true, false, "display")]
    [InlineData("CallDisplay", true, false, true, false, "request")]
    [InlineData("CallDisplay", false, true, false, false, "display")]
    [InlineData("CallDisplay", false, false, false, false, "request")]
    [InlineData("CallDisplay", true, true, true, true, "none")]
    [InlineData("Display_Video", true, true, true, false, "display")]
    [InlineData("Display_Video", true, false, true, false, "request+video")]
    [InlineData("Display_Video", true, false, false, false, "request")]
    [InlineData("Display_Video", false, true, false, false, "display")]
    [InlineData("Display_Video", false, false, false, false, "request")]
    [InlineData("Display_Video", true, true, true, true, "none")]
    [InlineData("Video_Display", true, true, true, false, "video")]
    [InlineData("Video_Display", true, true, false, false, "display")]
    [InlineData("Video_Display", true, false, false, false, "request")]
    [InlineData("Video_Display", false, true, false, false, "display")]
    [InlineData("Video_Display", false, false, false, false, "request")]
    [InlineData("Video_Display", true, true, true, true, "none")]
    [InlineData("VideoInterstitial", true, true, true, false, "video")]
    [InlineData("VideoInterstitial", true, true, false, false, "none")]
    [InlineData("VideoInterstitial", false, true, false, false, "display")]
    [InlineData("VideoInterstitial", false, false, false, false, "request")]
    [InlineData("VideoInterstitial", true, false, true, true, "video")]
    public void Operation_TakesItsBranch(string operation, bool capable, bool loaded, bool videoReady, bool adsOff, string expected)
    {
        using var ads = new AdsFixture(memoryMb: capable ? AdsFixture.CapableMemory : WeakDevice, displayFill: loaded ? 1.0 : 0.0, videoFill: videoReady ? 1.0 : 0.0);
        // Ads off: the backend call finds no server, so the editor's version 0 stays, not above this build's 1.4.
        var manager = ads.Start(catalogue: adsOff ? new cpManager { isAdBackendCall = true } : null);
        ads.Host.RunSeconds(0.3);
        Assert.Equal(adsOff, !AdCalls.IsAdEnabled());

        var outcome = Outcome(ads, operation switch
        {
            "CallDisplay" => manager.CallDisplay,
            "Display_Video" => manager.Display_Video,
            "Video_Display" => manager.Video_Display,
            _ => manager.VideoInterstitial,
        });

        Assert.Equal(expected, outcome);
    }

    [Theory]
    [InlineData("CallDisplay", "CallDisplay ", true)]
    [InlineData("Display_Video", "Display_Video ", false)]
    [InlineData("Video_Display", "", true)]
    public void BeforeTheNetworkIsReady_ThereIsNoInterstitial_AndTheFailureIsReported(string operation, string eventPrefix, bool logged)
    {
        using var ads = new AdsFixture(videoFill: 0.0);
        var manager = ads.Start(settle: false);

        var outcome = Outcome(ads, operation switch
        {
            "CallDisplay" => manager.CallDisplay,
            "Display_Video" => manager.Display_Video,
            _ => manager.Video_Display,
        });

        Assert.Equal("none", outcome);
        Assert.Contains(eventPrefix + AdCalls.MissingInterstitialMessage, ads.Events);
        Assert.Equal(logged, ads.Host.LogSink.Contains(AdCalls.MissingInterstitialMessage));
    }

    [Fact]
    public void WeakDevice_VideoInterstitialWithoutAnInterstitial_FailsUnderItsRule()
    {
        using var ads = new AdsFixture(memoryMb: WeakDevice);
        var manager = ads.Start(settle: false);

        manager.VideoInterstitial();

        Assert.Contains("VideoInterstitial " + AdCalls.MissingInterstitialMessage, ads.Events);
    }

    [Fact]
    public void ClosingTheInterstitial_RequestsTheNextAtOnce()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var shown = manager.interstitial!;
        manager.CallDisplay();
        ads.Host.RunSeconds(0.6);

        ads.Click("DisplayAdOverlay/Interstitial/CloseButton");

        Assert.NotSame(shown, manager.interstitial);
        Assert.Equal(Lifeline.Platform.Ads.AdState.Loading, manager.interstitial!.State);
    }

    [Fact]
    public void FailingShow_EndsTheOperation_WithItsEventAndLogLine()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        ads.Display.Simulation = ads.Display.Simulation with { Failure = 1.0 };

        manager.VideoInterstitial();
        manager.Video_Display();

        Assert.Null(ads.Overlay("DisplayAdOverlay/Interstitial"));
        Assert.Contains("The interstitial ad failed to show: network error.", ads.Events);
        Assert.True(ads.Host.LogSink.Contains("The interstitial ad failed to show: network error."));
    }

    [Theory]
    [InlineData(AdSizes.Banner, false, 1)]
    [InlineData(AdSizes.SmartBanner, true, 2)]
    public void Banners_AreRequestedOnceAtStart_InTheirSize(AdSizes type, bool twoBanners, int expected)
    {
        using var ads = new AdsFixture();
        var manager = ads.Start(settle: false);
        manager._bannerType = type;
        manager.TwoBanners = twoBanners;
        ads.Host.RunSeconds(0.4);

        Assert.Equal(expected, ads.Display.Loads.Count(u => u.Contains("banner")));
        Assert.Equal(type == AdSizes.SmartBanner, manager.bannerView1!.Size.IsFullWidth);
        Assert.True(ads.Host.LogSink.Contains("Banner Ad 1 Req"));
        Assert.NotNull(ads.Overlay("DisplayAdOverlay/Banner(Bottom)"));

        manager.RemoveBanner();
        ads.Host.Step();
        Assert.Null(ads.Overlay("DisplayAdOverlay/Banner(Bottom)"));
    }
}
