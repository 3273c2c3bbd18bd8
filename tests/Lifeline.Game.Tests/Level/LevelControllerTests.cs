/*
 * Drives a LevelController through whole runs in the small scene of LevelFixture: start-up,
 * countdown, pause, completion, rewards, failure and the choice of the next scene. A test
 * configures the levels, sets the stored progress if it needs to, calls Start and then lets time
 * pass or calls the controller as the buttons would. Results are read from the panels, the profile
 * store and the fake ad and review services. A run ends once, by completion or by failure, and
 * several tests hold the controller to that.
 */
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Tests.Level;

public class LevelControllerTests
{
    /// <summary>
    /// The index is ignored, so each level of the fixture gets the same countdown. Reward below
    /// works the same way.
    /// </summary>
    private static void OneMinute(Game.Level.LevelSetup level, int _) => (level.IsTimed, level.Minutes) = (true, 1);

    private static void Reward(Game.Level.LevelSetup level, int _) => (level.HasReward, level.CoinReward, level.GemReward) = (true, 50, 2);

    [Fact]
    public void StartUp_KeepsOnlyTheChosenVehicleAndLevel_WithTheVehicleOnTheSpawnPoint()
    {
        using var level = new LevelFixture();

        level.Start(currentLevel: 1, vehicle: 2);
        level.Host.Step();

        // The vehicles and levels not chosen are destroyed, not just hidden, which is why IsAlive
        // is checked and not the active state.
        Assert.Equal([false, false, true], level.Vehicles.Select(v => v!.IsAlive));
        Assert.Equal([false, true, false], level.Levels.Select(l => l.Root!.IsAlive));
        var vehicle = level.Vehicles[2]!;
        Assert.True(vehicle.ActiveInHierarchy);
        // The fixture puts level i's spawn point at (10 * i, 0, 5) turned by 90 degrees, so level
        // 1 gives x = 10.
        Assert.Equal(new Vector3(10, 0, 5), vehicle.Transform.Position);
        Assert.Equal(90f, vehicle.Transform.EulerAngles.Y, 0.01f);
        Assert.Equal("Objective 1", level.Elements.ObjectiveLabel!.Text);
        Assert.True(level.Elements.ObjectivePanel!.ActiveSelf);
        Assert.False(level.Elements.Timer!.ActiveSelf);
    }

    [Fact]
    public void OneMinuteCountdown_Shows0100First_TurnsRedAt15_FailsAt0000AfterAMinute()
    {
        using var level = new LevelFixture(configure: OneMinute);
        var controller = level.Start();
        var label = level.Elements.TimerLabel!;
        var sceneColour = label.Color;

        Assert.Equal("01:00", label.Text);
        Assert.True(level.Elements.Timer!.ActiveSelf);
        level.Host.RunSeconds(0.9);
        Assert.Equal("01:00", label.Text);

        // 0.9 + 43.6 = 44.5 seconds have passed, which is 44 ticks, and 60 - 44 = 16. The odd half
        // second keeps this check and the next ones well away from a tick.
        level.Host.RunSeconds(43.6);
        Assert.Equal("00:16", label.Text);
        Assert.Equal(sceneColour, label.Color);
        level.Host.RunSeconds(1);
        Assert.Equal("00:15", label.Text);
        // The scene's own colour lasts through 16, and red starts with 15 itself.
        Assert.Equal(new Color(1, 0, 0, 1), label.Color);

        level.Host.RunSeconds(14);
        Assert.Equal("00:01", label.Text);
        Assert.False(level.Elements.FailedBanner!.ActiveSelf);
        level.Host.RunSeconds(1);
        Assert.Equal("00:00", label.Text);
        Assert.True(level.Elements.FailedBanner.ActiveSelf);

        // The banner stands for about a second before the panel takes its place. Only then is time
        // stopped and the interstitial asked for.
        level.Host.RunSeconds(1.1);
        Assert.True(level.Elements.FailedPanel!.ActiveSelf);
        Assert.False(level.Elements.FailedBanner.ActiveSelf);
        Assert.Equal(0f, level.Host.Clock.TimeScale);
        Assert.Equal(["ShowVideoInterstitial"], level.Ads.Calls);
        Assert.True(controller.RunEnded);
    }

    [Fact]
    public void CountdownTicks_AllocateNothing()
    {
        using var level = new LevelFixture(configure: OneMinute);
        level.Start();
        // Start-up and the first ticks may allocate, so they run before the measurement begins.
        level.Host.RunSeconds(2.5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Host.RunSeconds(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 7.5 seconds make 7 ticks, 60 - 7 = 53, which proves that the countdown was really
        // running while nothing was allocated.
        Assert.Equal("00:53", level.Elements.TimerLabel!.Text);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ShortCountdowns_OneSecondFailsAfterIt_ZeroSecondsNeverFails(int seconds, bool fails)
    {
        // A timed level with zero seconds shows 00:00 but has no countdown to run out, so it must
        // not fail and time goes on.
        using var level = new LevelFixture(configure: (l, _) => (l.IsTimed, l.Seconds) = (true, seconds));
        level.Start();

        level.Host.RunSeconds(3);

        Assert.Equal(fails, level.Elements.FailedPanel!.ActiveSelf);
        // The ticks after the failing one (or the first one) leave the clock at zero.
        Assert.Equal("00:00", level.Elements.TimerLabel!.Text);
        Assert.Equal(fails ? 0f : 1f, level.Host.Clock.TimeScale);
    }

    [Fact]
    public void Pause_StopsTheCountdown_AndResumeGoesOnFromTheSameValue()
    {
        using var level = new LevelFixture(configure: OneMinute);
        var controller = level.Start();
        level.Host.RunSeconds(2.5);
        Assert.Equal("00:58", level.Elements.TimerLabel!.Text);

        controller.Pause();
        // Two ticks in 2.5 seconds leave 58. The ten paused seconds count for nothing, so one
        // second after resuming the label shows 57.
        level.Host.RunSeconds(10);
        Assert.Equal("00:58", level.Elements.TimerLabel.Text);
        Assert.True(level.Elements.PauseMenu!.ActiveSelf);

        controller.Resume();
        level.Host.RunSeconds(1);
        Assert.Equal("00:57", level.Elements.TimerLabel.Text);
        Assert.False(level.Elements.PauseMenu.ActiveSelf);
    }

    /// <summary>
    /// Level holds how many levels are unlocked, while current counts from zero. Only the newest
    /// level, where current + 1 equals unlocked, raises it: current 1 with 2 unlocked gives 3, a
    /// multiple of 3, so a review is asked for. The third row also ends on 3 but unlocks nothing,
    /// so no review follows. With 10 playable levels the count stops at 11.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 2, 3, 1)]   // highest unlocked level completed, the new count is a multiple of 3
    [InlineData(10, 2, 3, 4, 0)]
    [InlineData(10, 0, 3, 3, 0)]   // an older level unlocks nothing
    [InlineData(10, 9, 10, 11, 0)] // the last playable level: the ceiling is one above the level count
    [InlineData(10, 9, 11, 11, 0)]
    public void Completion_UnlocksTheNextLevel_AndAsksForAReviewEveryThirdUnlock(int playable, int current, int unlocked, int unlockedAfter, int reviews)
    {
        using var level = new LevelFixture(levelCount: 10, playableLevels: playable, configure: Reward);
        level.Store.Level = unlocked;
        var controller = level.Start(currentLevel: current);

        controller.CompleteLevel();

        Assert.Equal(unlockedAfter, level.Store.Level);
        Assert.Equal(reviews, level.Review.Requests);
    }

    [Fact]
    public void DoubleReward_After50CoinsAnd2Gems_Shows100And4_AndPaysTheBaseAgain()
    {
        using var level = new LevelFixture(configure: Reward);
        var controller = level.Start();

        controller.CompleteLevel();
        Assert.Equal((50, 2), (level.Store.Coins, level.Store.Gems));
        Assert.Equal(("50", "2"), (level.Elements.CoinRewardLabel!.Text, level.Elements.GemRewardLabel!.Text));
        // Coins and gems are paid at once, but the panel and the interstitial come about a second
        // later, after the banner.
        level.Host.RunSeconds(1.1);
        Assert.True(level.Elements.CompletePanel!.ActiveSelf);
        Assert.Equal(["ShowInterstitial"], level.Ads.Calls);

        // The request only asks for the video. The payment is DoubleReward's, which the test calls
        // itself: it adds the base again, 50 + 50 and 2 + 2, and takes the button away.
        controller.RequestDoubleReward();
        Assert.Equal("ShowRewardedVideo:2xReward", level.Ads.Calls[^1]);
        controller.DoubleReward();

        Assert.Equal((100, 4), (level.Store.Coins, level.Store.Gems));
        Assert.Equal(("100", "4"), (level.Elements.CoinRewardLabel.Text, level.Elements.GemRewardLabel.Text));
        Assert.False(level.Elements.DoubleRewardButton!.ActiveSelf);
    }

    [Fact]
    public void RewardLevel_WithoutAGemLabel_PaysNoGems()
    {
        using var level = new LevelFixture(configure: Reward, withGemLabel: false);
        var controller = level.Start();

        controller.CompleteLevel();
        controller.DoubleReward();

        // Coins are paid twice, 50 + 50, while the missing label keeps the gems out of both
        // payments.
        Assert.Equal((100, 0), (level.Store.Coins, level.Store.Gems));
    }

    [Fact]
    public void LevelWithoutReward_HidesTheRewardsAndTheDoubleButton_ButStillUnlocksTheNextAndAsksForAReview()
    {
        using var level = new LevelFixture(levelCount: 10, playableLevels: 10);
        level.Store.Level = 2;
        var controller = level.Start(currentLevel: 1);

        controller.CompleteLevel();

        Assert.False(level.Elements.CoinReward!.ActiveSelf);
        Assert.False(level.Elements.GemReward!.ActiveSelf);
        Assert.False(level.Elements.DoubleRewardButton!.ActiveSelf);
        // Unlocking does not depend on a reward: level 1 with 2 unlocked raises the count to 3,
        // and that multiple of 3 asks for the review.
        Assert.Equal((0, 0, 3, 1), (level.Store.Coins, level.Store.Gems, level.Store.Level, level.Review.Requests));
        Assert.True(level.Elements.CompletedBanner!.ActiveSelf);
    }

    [Fact]
    public void SecondFinish_InTheSameRun_PaysNothingMore()
    {
        using var level = new LevelFixture(configure: Reward);
        var controller = level.Start();

        controller.CompleteLevel();
        controller.CompleteLevel();

        // The second call must neither pay up to 100 and 4 nor unlock another level.
        Assert.Equal((50, 2, 2), (level.Store.Coins, level.Store.Gems, level.Store.Level));
    }

    [Fact]
    public void CompletedLevel_CannotFailWhenTheCountdownRunsOutInTheLastSecond()
    {
        using var level = new LevelFixture(configure: (l, _) => (l.IsTimed, l.Seconds, l.HasReward, l.CoinReward) = (true, 2, true, 30));
        var controller = level.Start();

        controller.CompleteLevel();
        // Three seconds outlast the two-second countdown, so it would run out here if completing
        // the level had not ended the run.
        level.Host.RunSeconds(3);

        Assert.True(level.Elements.CompletePanel!.ActiveSelf);
        Assert.False(level.Elements.FailedBanner!.ActiveSelf);
        Assert.False(level.Elements.FailedPanel!.ActiveSelf);
        Assert.Equal(30, level.Store.Coins);
    }

    [Fact]
    public void FailedLevel_CannotBeCompletedAfterwards()
    {
        using var level = new LevelFixture(configure: (l, _) => (l.IsTimed, l.Seconds, l.HasReward, l.CoinReward) = (true, 1, true, 30));
        var controller = level.Start();
        // This passes the end of the one-second countdown, so the run has already failed when
        // completion is tried.
        level.Host.RunSeconds(1.1);

        controller.CompleteLevel();

        Assert.Equal(0, level.Store.Coins);
        Assert.False(level.Elements.CompletedBanner!.ActiveSelf);
    }

    /// <summary>
    /// An expected value of -1 stands for a random pick. In the third row level 8 is followed by 9
    /// even though all ten are unlocked, so it is the level just played, not the unlocked count,
    /// that decides.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 4, 4)]    // an ordinary next level
    [InlineData(10, 9, 10, -1)]  // after the last level: random
    [InlineData(10, 8, 10, 9)]   // the first completion of level 8 raised Level to 10: the last level, just unlocked
    [InlineData(10, 3, 10, 4)]   // every level unlocked, an earlier one replayed: still the one after it
    [InlineData(1, 0, 2, 0)]     // a single playable level: always 0
    public void NextButton_PicksTheNextLevel_OrARandomOneBelowTheLast(int playable, int current, int unlocked, int expected)
    {
        // The pick can be random, so each row runs in twenty fresh fixtures. A fixed answer must
        // come out the same each time, and a random one must stay in range each time.
        for (var seed = 0; seed < 20; seed++)
        {
            using var level = new LevelFixture(levelCount: 10, playableLevels: playable);
            level.Store.Level = unlocked;
            var controller = level.Start(currentLevel: current);

            controller.PlayNextLevel();

            var chosen = level.Store.CurrentLevel;
            if (expected >= 0)
                Assert.Equal(expected, chosen);
            else
                Assert.InRange(chosen, 0, playable - 2);
            Assert.True(level.Elements.LoadingScreen!.ActiveSelf);
            Assert.Equal("Gameplay", level.Host.Context.Game.SceneName);
        }
    }

    [Fact]
    public void MenuButton_HandsTheMainMenuToTheLoadingScreen_AndRestartTheSameScene()
    {
        using var level = new LevelFixture();
        var controller = level.Start(currentLevel: 2);

        controller.GoToMainMenu();
        Assert.Equal("MainMenu", level.Host.Context.Game.SceneName);
        // Both buttons are used on one controller, so the scene name has to change from MainMenu
        // back to Gameplay while the chosen level stays 2.
        controller.Restart();

        Assert.Equal("Gameplay", level.Host.Context.Game.SceneName);
        Assert.Equal(2, level.Store.CurrentLevel);
        Assert.True(level.Elements.LoadingScreen!.ActiveSelf);
    }
}
