/*
 * Follows the device tests into the running ad manager: which networks it starts, which ads it
 * requests and which events it reports. The tests build an AdsFixture with a posed system and
 * memory, call Start to put the manager on its object, then read call counts, loads and events
 * from the simulated networks. The video network has the stricter condition, needing both the
 * system test and the memory test to pass.
 */
using Lifeline.Game.Core;

namespace Lifeline.Game.Tests.Ads;

public class AdManagerDeviceTests
{
    /// <summary>
    /// In these rows the system test fails when the description has the exact text "Android OS
    /// 8.1.0" and memory is short: 1536 MB fails, 2048 MB passes. The memory test turns at 1024 MB,
    /// so 1023 on another system stops the video network but not the display one.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.1.0 / API-27", 1536, false, false, "InValidSDK,InValidSDK")]
    [InlineData("Android OS 8.1.0 / API-27", 2048, true, true, "ValidSDK,ValidDevice,ValidSDK")]
    [InlineData("Android OS 8.1.0", 1023, false, false, "InValidSDK,InValidSDK")]
    [InlineData("Android OS 8.1.", 1023, true, false, "ValidSDK,InValidDevice,ValidSDK")]
    [InlineData("Linux 6.1", 1023, true, false, "ValidSDK,InValidDevice,ValidSDK")]
    [InlineData("Linux 6.1", 1024, true, true, "ValidSDK,ValidDevice,ValidSDK")]
    [InlineData("android os 8.1.0 lowercase", 512, true, false, "ValidSDK,InValidDevice,ValidSDK")]
    public void DeviceTests_DecideWhichNetworksStart_AndReportTheirEvents(string os, int memory, bool displayStarts, bool videoStarts, string setUpEvents)
    {
        using var ads = new AdsFixture(os, memory);

        ads.Start(settle: false);

        Assert.Equal(setUpEvents, string.Join(",", ads.Events));
        Assert.Equal(displayStarts ? 1 : 0, ads.Display.InitializeCalls);
        Assert.Equal(videoStarts, ads.Video.IsInitialized);
    }

    [Fact]
    public void FailedSdkTest_MeansNoAdIsEverRequested_AndEachOperationReportsOnce()
    {
        using var ads = new AdsFixture("Android OS 8.1.0 / API-27", 1536);
        var manager = ads.Start();
        // Start has already reported events, so the count taken here lets the last assertion look
        // at the four operations alone.
        var before = ads.Events.Count;

        manager.ShowInterstitial();
        manager.ShowVideoInterstitial();
        manager.RemoveBanner();
        manager.RequestNativeAd();
        ads.Host.RunSeconds(0.3);

        Assert.Empty(ads.Display.Loads);
        Assert.Equal(Enumerable.Repeat("InValidSDK", 4), ads.Events.Skip(before));
    }

    [Fact]
    public void Analytics_Off_ChangesNoDecision()
    {
        using var ads = new AdsFixture("Linux", 1023);
        ads.Host.Context.Analytics.Enabled = false;

        ads.Start();

        Assert.Empty(ads.Events);
        Assert.Equal(1, ads.Display.InitializeCalls);
        Assert.False(ads.Video.IsInitialized);
    }

    [Fact]
    public void SecondManager_DestroysItsObject_AndStartsNothingAgain()
    {
        using var ads = new AdsFixture();
        var first = ads.Start();
        var copy = ads.Host.CreateObject("Ads (2)");
        var second = copy.AddComponent(Lifeline.Game.Ads.AdsObject.CreateAdManager(ads.Settings));
        ads.Host.RunSeconds(0.3);

        Assert.Same(first, ads.Host.Context.Game.AdManager);
        Assert.False(copy.IsAlive);
        Assert.Equal(1, ads.Display.InitializeCalls);
        Assert.Equal(1, ads.Video.InitializeCalls);
        Assert.Single(ads.Video.Listeners);
        // The null interstitial shows that the copy gave up before creating its ads.
        Assert.Null(second.Interstitial);
        Assert.Single(ads.Display.Loads, unit => unit == ads.Settings.InterstitialAndroid);
    }

    [Fact]
    public void TestMode_UsesTheTestUnits_WhichFillEvenWithNoFill()
    {
        // A display fill of 0.0 would leave ordinary units empty, so the loaded ads below can come
        // only from the test units.
        using var ads = new AdsFixture(displayFill: 0.0, testAds: true);

        var manager = ads.Start();

        Assert.Equal("display-test/interstitial", manager.InterstitialIOS);
        Assert.True(manager.Interstitial!.IsLoaded());
        Assert.True(manager.RewardedAd!.IsLoaded());
        Assert.True(ads.Video.TestMode);
    }
}
