/*
 * Exercises the simulated ad network: banner placement, closing rules, rewards, fill rate, show
 * failures and native ads. Each test sets the simulation's odds and delays through Network,
 * creates an ad, loads it and runs the host past the load delay before looking at it. Full-screen
 * ads and banners appear as scene objects under DisplayAdOverlay, so the tests find and click them
 * by path. Banner, interstitial and rewarded ads advance with the host's frames, while the native
 * ad reports from another thread.
 */
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Ads;

public class DisplayAdNetworkTests
{
    /// <summary>
    /// Replaces the simulation on the host's network, so a second call in the same test resets the
    /// odds to the values it is given. Loading takes 0.1 s, which is why the tests run 0.2 s before
    /// expecting an answer.
    /// </summary>
    private static DisplayAdNetwork Network(TestHost host, double fill = 1.0, double failure = 0.0)
    {
        var network = host.Context.DisplayAds;
        network.Simulation = new AdNetworkSimulation { Fill = fill, Failure = failure, LoadDelaySeconds = 0.1, CloseDelaySeconds = 1, WatchSeconds = 2 };
        return network;
    }

    /// <summary>
    /// The expected numbers fit a 1280 by 720 screen and a 320 by 50 banner: centred x is (1280 -
    /// 320) / 2 = 480, bottom y is 720 - 50 = 670 and middle y is (720 - 50) / 2 = 335. A smart
    /// banner spans the full 1280. Custom without coordinates lands at the top left corner.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, false, 480, 0, 320)]
    [InlineData(AdPosition.Bottom, false, 480, 670, 320)]
    [InlineData(AdPosition.TopLeft, false, 0, 0, 320)]
    [InlineData(AdPosition.TopRight, false, 960, 0, 320)]
    [InlineData(AdPosition.BottomLeft, false, 0, 670, 320)]
    [InlineData(AdPosition.BottomRight, false, 960, 670, 320)]
    [InlineData(AdPosition.Center, false, 480, 335, 320)]
    [InlineData(AdPosition.Custom, false, 0, 0, 320)]
    [InlineData(AdPosition.Bottom, true, 0, 670, 1280)]
    [InlineData(AdPosition.Top, true, 0, 0, 1280)]
    public void Banner_SitsAtItsAnchor_InItsSize(AdPosition position, bool fullWidth, float x, float y, float width)
    {
        using var host = new TestHost();
        var banner = Network(host).CreateBanner("display-test/banner", fullWidth ? AdSize.SmartBanner : AdSize.Banner, position);

        banner.LoadAd(AdRequest.Default);
        host.RunSeconds(0.2);

        Assert.Equal(new OverlayRect(x, y, width, 50), banner.Rect);
        Assert.NotNull(host.Context.Scenes.Find($"DisplayAdOverlay/Banner({position})"));
        banner.Destroy();
        host.Step();
        Assert.Null(host.Context.Scenes.Find($"DisplayAdOverlay/Banner({position})"));
    }

    [Fact]
    public void Interstitial_ClosesOnlyAfterItsDelay_AndSurvivesSceneLoads()
    {
        using var host = new TestHost();
        host.Context.Scenes.Register("Other", _ => { });
        var ad = Network(host).CreateInterstitial("display-test/interstitial");
        var closed = 0;
        ad.OnAdClosed += (_, _) => closed++;
        ad.LoadAd(AdRequest.Default);
        host.RunSeconds(0.2);
        Assert.True(ad.IsLoaded());

        // The game is paused before the ad is shown, yet the close button must still work after
        // 1.1 s. A close delay counted in scaled game time would leave the player stuck behind the
        // ad.
        host.Clock.TimeScale = 0f;
        ad.Show();
        host.LoadScene("Other");
        var close = host.Context.Scenes.Find("DisplayAdOverlay/Interstitial/CloseButton")!;
        // The button already exists but is inactive until the 1 s close delay has passed, so Find
        // returns it here and the later click succeeds.
        Assert.False(close.ActiveSelf);
        host.RunSeconds(1.1);

        host.Click("DisplayAdOverlay/Interstitial/CloseButton");
        Assert.Equal((1, AdState.Closed), (closed, ad.State));
        Assert.Null(host.Context.Scenes.Find("DisplayAdOverlay/Interstitial"));
    }

    [Theory]
    [InlineData("display-test/interstitial", "Test ad")]
    [InlineData("display/menu-interstitial", null)]
    public void Interstitial_NeverShowsItsUnitId_AndATestOneSaysSo(string unitId, string? note)
    {
        using var host = new TestHost();
        var ad = Network(host).CreateInterstitial(unitId);
        ad.LoadAd(AdRequest.Default);
        host.RunSeconds(0.2);
        ad.Show();
        host.Step();

        // Gathers the text of the labels under the ad, so a unit id would be caught in any of
        // them, even as part of a longer text.
        var shown = host.Context.Scenes.Find("DisplayAdOverlay/Interstitial")!
            .GetComponentsInChildren<Label>().Select(label => label.Text).ToList();
        Assert.DoesNotContain(shown, text => text.Contains(unitId, StringComparison.Ordinal));
        Assert.Equal(note is not null, shown.Contains("Test ad"));
    }

    /// <summary>
    /// The countdown lasts 2 s, so closing at 1.0 s forfeits the reward and closing at 2.5 s keeps
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(2.5, true)]
    public void Rewarded_GrantsOnlyWhenClosedAfterTheCountdown(double closeAfterSeconds, bool earned)
    {
        using var host = new TestHost();
        var ad = Network(host).CreateRewarded("display-test/rewarded");
        var events = new List<string>();
        ad.OnUserEarnedReward += (_, _) => events.Add("earned");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(AdRequest.Default);
        host.RunSeconds(0.2);

        ad.Show();
        host.RunSeconds(closeAfterSeconds);
        // Until the reward is earned, the overlay says what the X costs.
        Assert.Equal(!earned, host.Context.Scenes.Find("DisplayAdOverlay/RewardedAd/CloseWarning")!.ActiveSelf);
        host.Click("DisplayAdOverlay/RewardedAd/CloseButton");

        // The list also fixes the order: the reward is raised before the close event, so a close
        // handler can already know whether it was earned.
        Assert.Equal(earned ? ["earned", "closed"] : ["closed"], events);
    }

    [Fact]
    public void Fill_IsDeterministicUnderTheSeed_AndTestUnitsAlwaysFill()
    {
        // Returns one character per ad, 1 for filled and 0 for not. Each call has its own host, so
        // the random sequence starts again from the seed and two runs can be compared.
        static string Outcomes(int seed)
        {
            using var host = new TestHost(seed: seed);
            var network = Network(host, fill: 0.5);
            var ads = Enumerable.Range(0, 12).Select(_ => network.CreateInterstitial("lifeline/interstitial")).ToList();
            var test = network.CreateInterstitial("display-test/interstitial");
            ads.ForEach(a => a.LoadAd(AdRequest.Default));
            test.LoadAd(AdRequest.Default);
            host.RunSeconds(0.2);
            // The test unit loads even though the fill rate is 0.5, so its result does not hang on
            // the draw.
            Assert.True(test.IsLoaded());
            return string.Concat(ads.Select(a => a.IsLoaded() ? '1' : '0'));
        }

        var first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        // Equal strings alone would also come from a network that fills everything or nothing;
        // seeing both digits proves that the rate has an effect.
        Assert.Contains('0', first);
        Assert.Contains('1', first);
    }

    [Fact]
    public void ShowFailure_IsRaisedAsANetworkError()
    {
        using var host = new TestHost();
        var ad = Network(host, failure: 1.0).CreateInterstitial("display-test/interstitial");
        ad.LoadAd(AdRequest.Default);
        host.RunSeconds(0.2);

        // Fill is still 1.0, so the ad loads and the failure surfaces at Show.
        Assert.Throws<AdNetworkException>(ad.Show);
        // This call sets the failure rate back to 0, so the exception here comes from showing an
        // ad that was not loaded.
        Assert.Throws<AdNetworkException>(() => Network(host).CreateInterstitial("x").Show());
    }

    [Fact]
    public void NativeAd_ArrivesOffTheMainThread_WithItsIcon()
    {
        using var host = new TestHost();
        var loader = Network(host).CreateNativeLoader("display-test/native", NativeAdType.Unified);
        var mainThread = Environment.CurrentManagedThreadId;
        using var delivered = new ManualResetEventSlim();
        int? deliveryThread = null;
        UnifiedNativeAd? ad = null;
        loader.OnUnifiedNativeAdLoaded += (_, args) =>
        {
            deliveryThread = Environment.CurrentManagedThreadId;
            ad = args.NativeAd;
            // Set comes last, so once the test sees the signal, the thread id and the ad are
            // already stored.
            delivered.Set();
        };

        loader.LoadAd(AdRequest.Default);
        // The answer comes from another thread, so the number of frames it takes is not fixed; the
        // host keeps running until the signal is set, and a false result means it did not arrive.
        Assert.True(host.RunUntilAnswered(() => delivered.IsSet));

        Assert.NotEqual(mainThread, deliveryThread);
        Assert.Equal(64, ad!.GetIconTexture().Width);
    }
}
