/*
 * Checks the decision AdEligibility returns for an ad kind, given the phone, the promotion
 * switches and the device tests it runs. Pose sets the operating system and memory on the host,
 * Switches builds the catalogue the check looks up, and the table of the one test pairs those
 * inputs with a verdict and the analytics events. The events matter as much as the verdict,
 * because they show which device tests were run and in what order.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ads;

public class AdEligibilityTests
{
    /// <summary>"weak": the weak phone system with 1536 MB; "low": 1023 MB; "capable": 4096 MB.</summary>
    private static void Pose(TestHost host, string device)
    {
        // Only "weak" changes the system description as well; "low" sits one megabyte under the
        // 1024 MB the video network needs, so a phone with a good system can still fail the memory
        // test.
        var app = host.Context.Application;
        app.OperatingSystemDescription = device == "weak" ? "Android OS 8.1.0 / API-27" : "Linux 6.1";
        app.SystemMemoryMegabytes = device switch { "weak" => 1536, "low" => 1023, _ => 4096 };
    }

    /// <summary>
    /// "none": no catalogue; "unfetched": its backend call off, with answers that would say no;
    /// "adsOff": this build not older than the served version; "bannersOff": a banner answer in capitals; "on".
    /// </summary>
    private static PromotionCatalogue? Switches(string switches) => switches switch
    {
        "none" => null,
        _ => new PromotionCatalogue
        {
            FetchSwitches = switches != "unfetched",
            BuildVersion = 1.4f,
            AdsVersionID = switches is "adsOff" or "unfetched" ? 1.4f : 2f,
            BannerSwitchBody = switches is "bannersOff" or "unfetched" ? "TRUE" : "true",
        },
    };

    /// <summary>
    /// An allowed ad can still carry a reason: Interstitial on "low" passes the system test, fails
    /// the memory test, and comes back allowed without the video network, reason LowMemory. An
    /// empty event list means the kind was decided with no device test, as in the Banners and
    /// LoadedInterstitial rows.
    /// </summary>
    [Theory]
    // kind, device, switches, allowed, video network, reason, device events in order
    [InlineData(AdKind.Display, "weak", "on", false, false, AdRefusal.WeakSystem, "InValidSDK")]
    [InlineData(AdKind.Display, "low", "adsOff", true, false, AdRefusal.None, "ValidSDK")]
    [InlineData(AdKind.VideoNetwork, "weak", "on", false, false, AdRefusal.WeakSystem, "InValidSDK")]
    [InlineData(AdKind.VideoNetwork, "low", "on", false, false, AdRefusal.LowMemory, "ValidSDK,InValidDevice")]
    [InlineData(AdKind.VideoNetwork, "capable", "adsOff", true, true, AdRefusal.None, "ValidSDK,ValidDevice")]
    [InlineData(AdKind.LoadedInterstitial, "capable", "adsOff", false, false, AdRefusal.AdsSwitchedOff, "")]
    [InlineData(AdKind.LoadedInterstitial, "capable", "bannersOff", true, false, AdRefusal.None, "")]
    [InlineData(AdKind.Banners, "capable", "adsOff", false, false, AdRefusal.AdsSwitchedOff, "")]
    [InlineData(AdKind.Banners, "capable", "bannersOff", false, false, AdRefusal.BannersSwitchedOff, "")]
    [InlineData(AdKind.Banners, "capable", "unfetched", true, false, AdRefusal.None, "")]
    [InlineData(AdKind.Banners, "capable", "none", true, false, AdRefusal.None, "")]
    [InlineData(AdKind.Interstitial, "weak", "on", false, false, AdRefusal.WeakSystem, "InValidSDK")]
    [InlineData(AdKind.Interstitial, "capable", "adsOff", false, false, AdRefusal.AdsSwitchedOff, "ValidSDK")]
    [InlineData(AdKind.Interstitial, "low", "on", true, false, AdRefusal.LowMemory, "ValidSDK,InValidDevice")]
    [InlineData(AdKind.Interstitial, "capable", "on", true, true, AdRefusal.None, "ValidSDK,ValidDevice")]
    [InlineData(AdKind.VideoInterstitial, "capable", "adsOff", true, true, AdRefusal.None, "ValidSDK,ValidDevice")]
    [InlineData(AdKind.VideoInterstitial, "low", "adsOff", true, false, AdRefusal.LowMemory, "ValidSDK,InValidDevice")]
    [InlineData(AdKind.Rewarded, "weak", "on", false, false, AdRefusal.WeakSystem, "InValidSDK")]
    [InlineData(AdKind.Rewarded, "capable", "adsOff", true, true, AdRefusal.None, "ValidSDK,ValidDevice")]
    public void Check_AnswersEachKind_AndReportsTheDeviceChecksItRan(AdKind kind, string device, string switches, bool allowed, bool video, AdRefusal reason, string events)
    {
        using var host = new TestHost();
        Pose(host, device);
        // With "none" nothing is registered, so the check meets no catalogue and must let the ad
        // through. Registering on the kept scene is how the check finds the switches.
        if (Switches(switches) is { } catalogue)
            host.Context.Scenes.KeptScene.Services.Register(catalogue);

        var verdict = new AdEligibility(host.Context).Check(kind);

        Assert.Equal(new AdVerdict(allowed, video, reason), verdict);
        Assert.Equal(events, string.Join(",", host.Context.Analytics.ReadEvents()));
    }
}
