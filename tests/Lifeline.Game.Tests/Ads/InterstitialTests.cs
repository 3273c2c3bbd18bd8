/*
 * Runs the ad manager's two interstitial operations, and its banners, against simulated display
 * and video networks and checks what the player gets. `Outcome` wraps one operation and turns its
 * visible effects into a short word, which the table-driven test compares with the expected
 * branch. The other tests cover the states around that table: a network that is not ready yet, a
 * show that fails, an interstitial being closed, and banners requested at start-up. Each test
 * builds its own `AdsFixture`, sets the simulated fills and memory first, and then calls `Start`,
 * which creates the manager.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Content;

namespace Lifeline.Game.Tests.Ads;

public class InterstitialTests
{
    /// <summary>
    /// Memory in megabytes for a device on which `ShowVideoInterstitial` is expected to use the
    /// display network's interstitial instead of a video.
    /// </summary>
    private const int WeakDevice = 1023;

    /// <summary>
    /// What one operation did: "display" (showed the interstitial), "video" (showed the video
    /// network's default placement), "request" (asked for a new interstitial), joined with '+', or "none".
    /// </summary>
    private static string Outcome(AdsFixture ads, Action operation)
    {
        // Start-up has already added loads to this list, so only growth past this count belongs to
        // the operation.
        var loads = ads.Display.Loads.Count;
        var shows = ads.Video.Shows.Count;
        operation();
        var done = new List<string>();
        // There is no reading from before the operation here, so callers must begin with no
        // interstitial on screen, or an old one would count as shown.
        if (ads.Overlay("DisplayAdOverlay/Interstitial") is not null)
            done.Add("display");
        if (ads.Display.Loads.Count > loads)
            done.Add("request");
        if (ads.Video.Shows.Count > shows)
            done.Add("video");
        // The order is that of the checks above, not of the calls: a video shown before the new
        // request still reads "request+video".
        return done.Count == 0 ? "none" : string.Join("+", done);
    }

    [Theory]
    // operation, capable device, interstitial loaded, video ready, ads switched off remotely, outcome
    [InlineData("ShowInterstitial", true, true, true, false, "display")]
    [InlineData("ShowInterstitial", true, false, true, false, "request+video")]
    [InlineData("ShowInterstitial", true, false, false, false, "request")]
    [InlineData("ShowInterstitial", false, true, false, false, "display")]
    [InlineData("ShowInterstitial", false, false, false, false, "request")]
    [InlineData("ShowInterstitial", true, true, true, true, "none")]
    [InlineData("ShowVideoInterstitial", true, true, true, false, "video")]
    [InlineData("ShowVideoInterstitial", true, true, false, false, "none")]
    [InlineData("ShowVideoInterstitial", false, true, false, false, "display")]
    [InlineData("ShowVideoInterstitial", false, false, false, false, "request")]
    [InlineData("ShowVideoInterstitial", true, false, true, true, "video")]
    public void Operation_TakesItsBranch(string operation, bool capable, bool loaded, bool videoReady, bool adsOff, string expected)
    {
        // Fills of 1.0 and 0.0 leave nothing to chance, so each row gets exactly the loaded or
        // empty network it names.
        using var ads = new AdsFixture(memoryMb: capable ? AdsFixture.CapableMemory : WeakDevice, displayFill: loaded ? 1.0 : 0.0, videoFill: videoReady ? 1.0 : 0.0);
        // Ads off: the backend call finds no server, so the editor's version 0 stays, not above this build's 1.4.
        var manager = ads.Start(catalogue: adsOff ? new PromotionCatalogue { FetchSwitches = true } : null);
        ads.Host.RunSeconds(0.3);
        // Confirms that the row's switch really took effect, so "none" cannot come from some other
        // cause. The last row still expects "video" with this check closed: the video operation on
        // a capable device does not depend on it.
        Assert.Equal(adsOff, !manager.Eligibility.Check(AdKind.LoadedInterstitial).Allowed);

        // What the level's "an ad follows" notice goes by must match what the operation then does.
        var wouldShow = operation == "ShowInterstitial" ? manager.InterstitialWouldShow() : manager.VideoInterstitialWouldShow();
        // The prediction has to be read before this call, because the operation may show or
        // replace the very ad the prediction looks at.
        var outcome = Outcome(ads, operation == "ShowInterstitial" ? manager.ShowInterstitial : manager.ShowVideoInterstitial);

        Assert.Equal(expected, outcome);
        // "request+video" counts as shown because it contains "video"; "request" and "none" put
        // nothing on screen, so the notice must not appear for them.
        Assert.Equal(expected.Contains("display") || expected.Contains("video"), wouldShow);
    }

    /// <summary>
    /// Each operation is paired with the memory size at which it falls back on the display
    /// network's interstitial. The event prefix tells the two apart, and only the second is
    /// expected to reach the log as well.
    /// </summary>
    [Theory]
    [InlineData("ShowInterstitial", AdsFixture.CapableMemory, "Display_Video ", false)]
    [InlineData("ShowVideoInterstitial", WeakDevice, "VideoInterstitial ", true)]
    public void BeforeTheNetworkIsReady_ThereIsNoInterstitial_AndTheFailureIsReported(string operation, int memory, string eventPrefix, bool logged)
    {
        using var ads = new AdsFixture(memoryMb: memory, videoFill: 0.0);
        // Without settling, the manager has no interstitial object at all. That differs from one
        // that got no fill, for which the table above expects a new request.
        var manager = ads.Start(settle: false);

        var outcome = Outcome(ads, operation == "ShowInterstitial" ? manager.ShowInterstitial : manager.ShowVideoInterstitial);

        Assert.Equal("none", outcome);
        Assert.Contains(eventPrefix + AdManager.MissingInterstitialMessage, ads.Events);
        // Comparing with the flag also demands that the line is absent in the first case.
        Assert.Equal(logged, ads.Host.LogSink.Contains(AdManager.MissingInterstitialMessage));
    }

    [Fact]
    public void ClosingTheInterstitial_RequestsTheNextAtOnce()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var shown = manager.Interstitial!;
        manager.ShowInterstitial();
        ads.Host.RunSeconds(0.6);

        ads.Click("DisplayAdOverlay/Interstitial/CloseButton");

        // No frame runs between the click and these checks, so the replacement must have been made
        // while the close was handled.
        Assert.NotSame(shown, manager.Interstitial);
        Assert.Equal(Lifeline.Platform.Ads.AdState.Loading, manager.Interstitial!.State);
    }

    [Theory]
    [InlineData("ShowInterstitial", AdsFixture.CapableMemory, "Display_Video ", false)]
    [InlineData("ShowVideoInterstitial", WeakDevice, "VideoInterstitial ", true)]
    public void FailingShow_EndsTheOperation_WithItsEventAndLogLine(string operation, int memory, string eventPrefix, bool logged)
    {
        const string failure = "The interstitial ad failed to show: network error.";
        using var ads = new AdsFixture(memoryMb: memory);
        var manager = ads.Start();
        // Set only after `Start`, so the interstitial has already loaded and it is the show that
        // fails. `with` keeps the other simulation settings.
        ads.Display.Simulation = ads.Display.Simulation with { Failure = 1.0 };

        (operation == "ShowInterstitial" ? manager.ShowInterstitial : (Action)manager.ShowVideoInterstitial)();

        Assert.Null(ads.Overlay("DisplayAdOverlay/Interstitial"));
        Assert.Contains(eventPrefix + failure, ads.Events);
        Assert.Equal(logged, ads.Host.LogSink.Contains(failure));
    }

    [Theory]
    [InlineData(AdSizes.Banner, false, 1)]
    [InlineData(AdSizes.SmartBanner, true, 2)]
    public void Banners_AreRequestedOnceAtStart_InTheirSize(AdSizes type, bool twoBanners, int expected)
    {
        using var ads = new AdsFixture();
        // The size and the number of banners are set before the network is ready, since the
        // requests go out during the frames run below.
        var manager = ads.Start(settle: false);
        manager.BannerType = type;
        manager.TwoBanners = twoBanners;
        ads.Host.RunSeconds(0.4);

        // Loads for other kinds of ad share this list, so only entries naming a banner are
        // counted.
        Assert.Equal(expected, ads.Display.Loads.Count(u => u.Contains("banner")));
        Assert.Equal(type == AdSizes.SmartBanner, manager.Banner1!.Size.IsFullWidth);
        Assert.True(ads.Host.LogSink.Contains("Banner Ad 1 Req"));
        Assert.NotNull(ads.Overlay("DisplayAdOverlay/Banner(Bottom)"));

        manager.RemoveBanner();
        // The overlay is looked up one frame later, so removal need not be complete inside the
        // call itself.
        ads.Host.Step();
        Assert.Null(ads.Overlay("DisplayAdOverlay/Banner(Bottom)"));
    }
}
