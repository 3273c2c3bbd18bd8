/*
 * Follows a rewarded video from the request, through whichever network serves it, to what the
 * player is granted. The fixture's fills and memory steer the request to the display network, the
 * video network or an immediate grant. `AddReceivers` puts in place the screens that take the
 * rewards, and `Granted` sums up their state as one line of text. Tests that expect a reward from
 * an ad must run it long enough, and close it where the display network shows it.
 */
using Lifeline.Game.Ads;
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Tests.Ads;

public class RewardedTests
{
    /// <summary>
    /// The summary `Granted` gives when no receiver has been paid.
    /// </summary>
    private const string Nothing = "coins=0,vehicle=,mode3=0,mode4=0";
    private const int WeakDevice = 1023;

    [Theory]
    [InlineData("2xReward", "coins=100,vehicle=,mode3=0,mode4=0")]
    [InlineData("buyWithWatchVideo", "coins=0,vehicle=Purchased,mode3=0,mode4=0")]
    [InlineData("Mode3", "coins=0,vehicle=,mode3=2,mode4=0")]
    [InlineData("Mode4", "coins=0,vehicle=,mode3=0,mode4=2")]
    [InlineData("mode3", Nothing)]
    public void FailedSdkTest_GrantsAtOnce_WithNoAd(string tag, string granted)
    {
        // This Android version and memory size make the device fail the SDK test, so the reward is
        // paid inside the call and no ad opens.
        using var ads = new AdsFixture("Android OS 8.1.0 / API-27", 1536);
        ads.AddReceivers();
        var manager = ads.Start();
        var told = new List<string?>();
        manager.OnRewardCompleted = told.Add;

        manager.ShowRewardedVideo(tag);

        Assert.Equal(granted, ads.Granted());
        // The callback hears the tag even when nobody grants it: "mode3" misses "Mode3" by case,
        // pays nothing and is still reported.
        Assert.Equal([tag], told);
        Assert.Null(ads.Overlay("DisplayAdOverlay/RewardedAd"));
    }

    [Fact]
    public void TwoRequests_TheSecondTagWins()
    {
        // An empty video network leaves the request to the display network's rewarded ad.
        using var ads = new AdsFixture(videoFill: 0.0);
        ads.AddReceivers();
        var manager = ads.Start();

        manager.ShowRewardedVideo("Mode3");
        // Replaces the stored tag while the first ad is open, so the single close below pays Mode4
        // and nothing for Mode3.
        manager.ShowRewardedVideo("Mode4");
        ads.Host.RunSeconds(1.1);
        ads.Click("DisplayAdOverlay/RewardedAd/CloseButton");

        Assert.Equal("coins=0,vehicle=,mode3=0,mode4=2", ads.Granted());
    }

    [Theory]
    [InlineData(true, "coins=0,vehicle=,mode3=2,mode4=0")]
    [InlineData(false, Nothing)]
    public void RewardedPlacement_GrantsOnlyWhenWatchedToTheEnd(bool watch, string granted)
    {
        // With no display ad to show, the request falls through to the video network.
        using var ads = new AdsFixture(displayFill: 0.0);
        ads.AddReceivers();
        var manager = ads.Start();

        manager.ShowRewardedVideo("Mode3");
        Assert.Equal([VideoAdNetwork.RewardedPlacement], ads.Video.Shows);
        // A video watched to its end pays without a click, while skipping ends it early.
        if (watch)
            ads.Host.RunSeconds(1.1);
        else
            ads.Click("VideoAdOverlay/Video(rewardedVideo)/SkipButton");

        Assert.Equal(granted, ads.Granted());
    }

    [Fact]
    public void DefaultPlacementVideo_WatchedToTheEnd_DoesNotPayTheStoredTagAgain()
    {
        using var ads = new AdsFixture(displayFill: 0.0);
        ads.AddReceivers();
        var manager = ads.Start();
        manager.ShowRewardedVideo("2xReward");
        ads.Host.RunSeconds(1.1);
        Assert.Equal("coins=100,vehicle=,mode3=0,mode4=0", ads.Granted());
        ads.Host.RunSeconds(0.2);

        // The tag of the first video could still be stored at this point; a finished
        // default-placement video must not pay it, so the coins stay at 100.
        manager.ShowVideoInterstitial();
        // Without this the test could pass simply because no second video was shown.
        Assert.Equal(VideoAdNetwork.DefaultPlacement, ads.Video.Shows[^1]);
        ads.Host.RunSeconds(1.1);

        Assert.Equal("coins=100,vehicle=,mode3=0,mode4=0", ads.Granted());
    }

    [Fact]
    public void WeakDevice_ShowsALoadedRewardedAd_AndNeverAsksTheVideoNetwork()
    {
        using var ads = new AdsFixture(memoryMb: WeakDevice);
        ads.AddReceivers();
        var manager = ads.Start();

        manager.ShowRewardedVideo("2xReward");
        ads.Host.RunSeconds(1.1);
        ads.Click("DisplayAdOverlay/RewardedAd/CloseButton");

        Assert.Equal("coins=100,vehicle=,mode3=0,mode4=0", ads.Granted());
        // On a weak device the video network is not even started, so it has nothing to offer as a
        // fallback.
        Assert.False(ads.Video.IsInitialized);
        Assert.Empty(ads.Video.Shows);
    }

    [Fact]
    public void WeakDevice_WithNothingLoaded_LoadsAnotherAndGrantsNothing()
    {
        using var ads = new AdsFixture(memoryMb: WeakDevice, displayFill: 0.0);
        ads.AddReceivers();
        var manager = ads.Start();
        var before = manager.RewardedAd;

        manager.ShowRewardedVideo("2xReward");

        // The same call that finds nothing to show puts a new ad object in place, without waiting
        // for a frame.
        Assert.NotSame(before, manager.RewardedAd);
        Assert.Equal(Nothing, ads.Granted());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosedRewardedAd_IsReplacedByANewLoadingOne(bool watched)
    {
        using var ads = new AdsFixture(videoFill: 0.0);
        var manager = ads.Start();
        manager.ShowRewardedVideo("2xReward");
        // 1.1 s is long enough to earn the reward and 0.2 s is not; the replacement must follow in
        // both cases.
        ads.Host.RunSeconds(watched ? 1.1 : 0.2);
        // Read after the show, so a difference later can only come from the close.
        var afterShow = manager.RewardedAd;

        ads.Click("DisplayAdOverlay/RewardedAd/CloseButton");

        Assert.NotSame(afterShow, manager.RewardedAd);
        Assert.Equal(AdState.Loading, manager.RewardedAd!.State);
    }

    [Fact]
    public void BeforeTheNetworkIsReady_ShowRewardedVideo_FailsUnderItsRule_AndGrantsNothing()
    {
        using var ads = new AdsFixture();
        ads.AddReceivers();
        // Not settled, so there is no rewarded ad object yet and the request fails instead of
        // waiting for one.
        var manager = ads.Start(settle: false);

        manager.ShowRewardedVideo("2xReward");

        Assert.Contains("RewardVideo " + AdManager.MissingRewardedMessage, ads.Events);
        Assert.True(ads.Host.LogSink.Contains(AdManager.MissingRewardedMessage));
        Assert.Equal(Nothing, ads.Granted());
    }

    [Fact]
    public void RewardForAClosedScreen_GoesNowhere()
    {
        using var ads = new AdsFixture("Android OS 8.1.0 / API-27", 1536);
        ads.AddReceivers();
        var manager = ads.Start();
        // Mode3 pays 2 in the test above while this screen exists; with its object destroyed, the
        // tag finds no receiver.
        ads.Host.Context.Scenes.FindService<Lifeline.Game.Menus.LevelSelectionScreen>()!.Object.Destroy();

        manager.ShowRewardedVideo("Mode3");

        Assert.Equal(Nothing, ads.Granted());
    }
}
