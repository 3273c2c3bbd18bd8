/*
 * Checks the HUD notice that announces an ad at the end of a level. Both tests start the ads
 * through AdsFixture, load the gameplay scene and complete the level through LevelController. With
 * ads on, the notice must appear at once and be gone by the time the interstitial shows; with ads
 * switched off, neither may appear.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Level;
using Lifeline.Game.Tests.Ads;
using Lifeline.Platform.Ads;

namespace Lifeline.Game.Tests.Scenes;

public class HudBuilderTests
{
    [Fact]
    public void CompletingALevel_ShowsTheAdNotice_ThenHidesItBeforeTheInterstitial()
    {
        using var ads = new AdsFixture();
        var host = ads.Host;
        LifelineGame.Install(host.Context);
        var manager = ads.Start();
        var load = host.Context.Scenes.LoadSceneAsync("Gameplay");
        Assert.True(host.RunUntil(() => load.IsDone, 500));
        host.Step(2);
        var notice = host.Context.Scenes.Find("Canvas/AdNotice")!;
        Assert.False(notice.ActiveSelf);
        // The ad must be ready before the level ends, or no interstitial would follow for the
        // notice to announce.
        Assert.True(manager.Interstitial!.IsLoaded());

        host.Context.Scenes.FindService<LevelController>()!.CompleteLevel();
        host.Step();
        Assert.True(notice.ActiveSelf, "the notice comes with the end of the level");
        // Starts at 1 for the step just taken, and the condition below adds one each time it finds
        // the notice up. At 60 frames a second, 0.95 s is 57 frames, with one either way allowed.
        var shownFrames = 1;
        Assert.True(host.RunUntil(() =>
        {
            if (notice.ActiveSelf)
                shownFrames++;
            return manager.Interstitial.State == AdState.Showing;
        }, 120));

        Assert.False(notice.ActiveSelf, "the notice is gone once the interstitial shows");
        // 0.95 s of the second between the end of the level and the interstitial.
        Assert.InRange(shownFrames, 56, 58);
    }

    [Fact]
    public void CompletingALevel_WithTheAdsSwitchedOff_SaysNoAdFollows()
    {
        using var ads = new AdsFixture();
        var host = ads.Host;
        LifelineGame.Install(host.Context);
        // The switch's server cannot be reached, so the editor's version 0 stays: ads off for this build.
        ads.Start(catalogue: new PromotionCatalogue { FetchSwitches = true });
        var load = host.Context.Scenes.LoadSceneAsync("Gameplay");
        Assert.True(host.RunUntil(() => load.IsDone, 500));
        host.Step(2);

        host.Context.Scenes.FindService<LevelController>()!.CompleteLevel();
        var noticeShown = false;
        // The condition ends in false, so the run lasts its full 90 frames, while the flag stays
        // set if the notice appears in even one of them. That outlasts the second before an
        // interstitial would show.
        host.RunUntil(() => (noticeShown |= host.Context.Scenes.Find("Canvas/AdNotice")!.ActiveSelf) && false, 90);

        Assert.False(noticeShown, "the notice promised an ad that the switch keeps away");
        Assert.Null(ads.Overlay("DisplayAdOverlay/Interstitial"));
    }
}
