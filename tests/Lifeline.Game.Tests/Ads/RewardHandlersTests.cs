/*
 * Checks that a reward tag reaches the screen in the open scene that registered for it, and that a
 * tag nobody handles is dropped with a log line. `Run` prepares a fixture that pays rewards
 * without an ad, so each `ShowRewardedVideo` call tests only the routing. Every load of the
 * "Bonus" scene adds a new `BonusScreen` to the returned list, so the tests can tell an old screen
 * from the current one.
 */
using Lifeline.Game.Ads;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Tests.Ads;

public class RewardHandlersTests
{
    private const string Tag = "Bonus";

    /// <summary>A screen the ad manager has never heard of, granting a tag of its own.</summary>
    private sealed class BonusScreen : Component
    {
        public int Granted { get; private set; }

        /// <summary>
        /// Registration goes through the screen's own scene, which is what keeps a grant from
        /// reaching a scene that was left.
        /// </summary>
        protected override void OnStarted() => RewardHandlers.Of(Object.Scene).Add(this, Tag, () => Granted++);
    }

    /// <summary>A run on a device that gets every reward at once, with a "Bonus" scene and an empty one.</summary>
    private static (AdsFixture Ads, List<BonusScreen> Screens) Run()
    {
        var ads = new AdsFixture("Android OS 8.1.0 / API-27", 1536);
        var screens = new List<BonusScreen>();
        ads.Host.Context.Scenes.Register("Bonus", scene => screens.Add(scene.CreateObject("Screen").AddComponent(new BonusScreen())));
        ads.Host.Context.Scenes.Register("Empty", _ => { });
        ads.Start();
        return (ads, screens);
    }

    [Fact]
    public void ATag_GoesToTheScreenOfTheOpenScene_AndNeverToOneOfASceneLeft()
    {
        var (ads, screens) = Run();
        // `Run` hands the fixture over undisposed, so the caller must dispose it.
        using var _ = ads;
        ads.Host.LoadScene("Bonus");
        ads.Manager!.ShowRewardedVideo(Tag);
        Assert.Equal(1, screens[0].Granted);

        ads.Host.LoadScene("Empty");
        ads.Manager.ShowRewardedVideo(Tag);
        ads.Host.LoadScene("Bonus");
        ads.Manager.ShowRewardedVideo(Tag);

        // Three calls give two grants: the one in the empty scene is dropped, and the last goes to
        // the second screen instead of raising the first to 2.
        Assert.Equal([1, 1], screens.Select(s => s.Granted));
        Assert.True(ads.Host.LogSink.Contains($"No open screen grants the reward '{Tag}'; it is dropped."));
    }

    [Fact]
    public void ATagNoScreenHandles_IsLoggedAndChangesNothing()
    {
        var (ads, screens) = Run();
        using var _ = ads;
        ads.Host.LoadScene("Bonus");

        // Differs from the registered tag only in its first letter, so tags are matched by case.
        ads.Manager!.ShowRewardedVideo("bonus");

        Assert.Equal(0, screens[0].Granted);
        Assert.True(ads.Host.LogSink.Contains("No open screen grants the reward 'bonus'; it is dropped."));
    }
}
