/*
 * Checks how the two remote answers, a version number and a banner word, decide which ads the
 * manager allows. `Fetch` waits for the answers and only then starts the manager, for tests about
 * what an answer means. `StartTogether` starts both at once, for tests about answers that come
 * late or not at all. Editor values are chosen to give the opposite result, or a recognisable one,
 * so that a pass shows which source was used.
 */
using System.Globalization;
using Lifeline.Game.Ads;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ads;

/// <summary>The ads version and banner switches, fetched from a real promotion server on the loopback address.</summary>
public class RemoteSwitchTests
{
    /// <summary>
    /// The default version 9 is above the build's 1.4, so ads stay on unless an answer replaces it.
    /// The default banner text matches no served body, so a change away from it marks an answer.
    /// </summary>
    private static PromotionCatalogue Fetch(AdsFixture ads, PromoServer.PromoServer server, bool isAdBackendCall = true, float editorVersion = 9f, string editorBanner = "editor")
    {
        var catalogue = new PromotionCatalogue
        {
            FetchSwitches = isAdBackendCall,
            AdsStatusLink = server.BaseUrl + "ads/version",
            BannerAdLink = server.BaseUrl + "ads/banner",
            AdsVersionID = editorVersion,
            BannerSwitchBody = editorBanner,
            BuildVersion = 0.5f,
        };
        // The answers come first, then the manager starts: the switches are read when the display network is ready.
        ads.Host.CreateObject("Catalogue").AddComponent(catalogue);
        // One frame starts the catalogue and with it the fetches.
        ads.Host.Step();
        // An empty banner body also ends the wait, since it differs from the editor's text. The
        // version body has to be non-empty.
        if (isAdBackendCall)
            Assert.True(ads.Host.RunUntilAnswered(() => catalogue.AdsVersionBody.Length > 0 && catalogue.BannerSwitchBody != editorBanner));
        // No catalogue is passed because one is already in the scene with its answers in place.
        ads.Start();
        return catalogue;
    }

    /// <summary>
    /// The served number must be above the build's 1.4: 1.5 turns ads on, while an equal 1.4 and a
    /// lower 1.3 turn them off. "two" does not parse, so 9 is compared instead.
    /// </summary>
    [Theory]
    [InlineData("1.4", false)]
    [InlineData("1.5", true)]
    [InlineData("1.3", false)]
    [InlineData("two", true)]
    public void VersionSwitch_KeepsAdsOnlyWhileThisBuildIsOlder(string served, bool adsOn)
    {
        using var server = PromoServer.PromoServer.Start(adsVersion: served);
        using var ads = new AdsFixture();

        var catalogue = Fetch(ads, server);

        // The catalogue was created with 0.5, so 1.4 shows that a fetching catalogue takes on the
        // real build version.
        Assert.Equal(1.4f, catalogue.BuildVersion);
        Assert.Equal(served, catalogue.AdsVersionBody);
        Assert.Equal(adsOn, ads.Manager!.Eligibility.Check(AdKind.LoadedInterstitial).Allowed);
        // Without a switch answer that parses, the editor's 9 stays and ads stay on, and the log says why.
        Assert.Equal(adsOn, ads.Manager!.Interstitial is not null);
        // Also requires that the three numeric answers log no such warning.
        Assert.Equal(served == "two", ads.Host.LogSink.Contains("The ads version answer is not a number; the ads switch stays at 9.", Lifeline.Platform.Diagnostics.LogLevel.Warning));
    }

    /// <summary>
    /// The body is compared as it came: neither a trailing line feed nor other capitals are
    /// forgiven, and an empty answer means off.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("True", true)]
    [InlineData("TRUE", false)]
    [InlineData("true\n", false)]
    [InlineData("", false)]
    public void BannerSwitch_LetsOnlyTrueOrTrueCapitalisedThrough(string body, bool bannersOn)
    {
        using var server = PromoServer.PromoServer.Start(bannerStatus: body);
        using var ads = new AdsFixture();

        var catalogue = Fetch(ads, server);

        Assert.Equal(body, catalogue.BannerSwitchBody);
        Assert.Equal(bannersOn, ads.Manager!.Eligibility.Check(AdKind.Banners).Allowed);
        Assert.Equal(bannersOn, ads.Manager!.Banner1 is not null);
        // Nothing here asks for a second banner, so it stays null even with the switch on.
        Assert.Null(ads.Manager.Banner2);
        Assert.Equal(!bannersOn, ads.Host.LogSink.Contains("The banner switch answer is neither true nor false; banners are off for this run.", Lifeline.Platform.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void BackendCallOff_FetchesNoSwitch_AndBothReadAsOn()
    {
        // Both answers would turn ads off if they were read, so the permissions below show that
        // they were not.
        using var server = PromoServer.PromoServer.Start(adsVersion: "0.1", bannerStatus: "off");
        using var ads = new AdsFixture();

        // The editor values would also read as off, so it is the disabled backend call that lets
        // both kinds through.
        var catalogue = Fetch(ads, server, isAdBackendCall: false, editorVersion: 0f, editorBanner: "off");

        Assert.Equal(0, server.RequestCount);
        // Without the fetch even the build version keeps the 0.5 it was created with.
        Assert.Equal((0.5f, "", "off"), (catalogue.BuildVersion, catalogue.AdsVersionBody, catalogue.BannerSwitchBody));
        Assert.True(ads.Manager!.Eligibility.Check(AdKind.LoadedInterstitial).Allowed);
        Assert.True(ads.Manager!.Eligibility.Check(AdKind.Banners).Allowed);
    }

    [Fact]
    public void TransportFailure_LeavesTheVersion_AndSwitchesBannersOff()
    {
        using var ads = new AdsFixture();
        // Port 1 on the loopback address stands for a server that cannot be reached. The banner
        // text begins as "true", so its clearing can be seen.
        var catalogue = new PromotionCatalogue { FetchSwitches = true, AdsStatusLink = "http://127.0.0.1:1/ads/version", BannerAdLink = "http://127.0.0.1:1/ads/banner", AdsVersionID = 9f, BannerSwitchBody = "true" };
        ads.Start(settle: false, catalogue: catalogue);

        Assert.True(ads.Host.RunUntilAnswered(() => catalogue.BannerSwitchBody == ""));

        // The two failures differ: the version keeps its old value, while the banner text is
        // emptied, which reads as off.
        Assert.Equal(9f, catalogue.AdsVersionID);
        Assert.False(ads.Manager!.Eligibility.Check(AdKind.Banners).Allowed);
    }

    /// <summary>The catalogue beside the manager on one object, as the splash wakes them, with editor values <paramref name="editorVersion"/> and <paramref name="editorBanner"/>.</summary>
    private static PromotionCatalogue StartTogether(AdsFixture ads, string versionUrl, string bannerUrl, float editorVersion, string editorBanner)
    {
        var catalogue = new PromotionCatalogue { FetchSwitches = true, AdsStatusLink = versionUrl, BannerAdLink = bannerUrl, AdsVersionID = editorVersion, BannerSwitchBody = editorBanner };
        // Returns without settling, so the answers may still be on their way when the network
        // starts.
        ads.Start(settle: false, catalogue: catalogue);
        return catalogue;
    }

    [Fact]
    public void SwitchesAnsweredAfterTheNetworksStartUp_StillTurnInterstitialsAndBannersOn()
    {
        using var server = new LoopbackHttpServer().Held("ads/version", "2.0").Held("ads/banner", "true");
        using var ads = new AdsFixture();
        // Version 0 and an empty banner text both read as off, so whatever comes on later is owed
        // to the answers.
        StartTogether(ads, server.Url("ads/version"), server.Url("ads/banner"), editorVersion: 0f, editorBanner: "");

        // A headless frame takes no real time, so a whole second of game time goes by before the answers.
        ads.Host.RunSeconds(1.0);
        // Makes sure the network was ready while the answers were still held; otherwise the late
        // case would not be tested.
        Assert.True(ads.Display.IsInitialized);
        server.Release();

        Assert.True(ads.Host.RunUntilAnswered(() => ads.Manager!.Banner1 is not null, maxMilliseconds: 5_000), "no banner after the server said true");
        Assert.NotNull(ads.Manager!.Interstitial);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchServerFailing_LeavesTheEditorVersion_AndBannersOff(bool answersTooLate)
    {
        // Never released here, so a request to this server can only time out. The held 0.1 would
        // turn interstitials off if it ever got through.
        using var server = new LoopbackHttpServer().Held("ads/version", "0.1").Held("ads/banner", "true");
        using var ads = new AdsFixture();
        // Set before the catalogue starts, so that its requests run under the short limit.
        ads.Host.Context.Http.RequestTimeout = TimeSpan.FromSeconds(0.5);
        var root = answersTooLate ? server.BaseUrl : "http://127.0.0.1:1/";
        var catalogue = StartTogether(ads, root + "ads/version", root + "ads/banner", editorVersion: 9f, editorBanner: "true");

        // The wait ends as soon as the time-out has been handled; its limit only has to outlast a loaded machine.
        Assert.True(ads.Host.RunUntilAnswered(() => catalogue.BannerSwitchBody == "" && ads.Manager!.Interstitial is not null));

        Assert.Equal(9f, catalogue.AdsVersionID);
        // Interstitials are on because 9 is above 1.4, yet the failed banner answer keeps banners
        // off.
        Assert.Null(ads.Manager!.Banner1);
    }

    [Fact]
    public void Numbers_AreReadWithAPoint_WhateverTheMachinesCulture()
    {
        var before = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separators can be changed only on a clone.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // With the point as group separator, a parse that followed the current culture could read
        // "1.4" as 14.
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.True(PromotionCatalogue.TryParseNumber("1.4", out var version));
            Assert.Equal(1.4f, version);
            // The comma is the invariant culture's group separator, so this also shows that
            // grouping is not accepted.
            Assert.False(PromotionCatalogue.TryParseNumber("1,4", out _));
        }
        finally
        {
            // Put back even when an assertion fails, so the comma culture does not leak into later
            // tests.
            CultureInfo.CurrentCulture = before;
        }
    }
}
