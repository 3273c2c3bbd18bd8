/*
 * Checks what finishing a run yields: stars, the saved best time, the reward and the results
 * shown. NewLevel prepares a level with known thresholds and a 50-coin reward and attaches the
 * result widgets. Tests store earlier records before starting the level, let game time pass, then
 * complete it and compare preferences with the panel. The campaign test also waits for the delayed
 * results to appear.
 */
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class RunResultTests
{
    private static readonly StarTimes Thresholds = new(60, 90);

    /// <summary>
    /// Both limits are inclusive: 60 s still earns three stars and 90 s two. Slower runs keep one
    /// star however long they take.
    /// </summary>
    [Theory]
    [InlineData(12.0f, 3)]
    [InlineData(60.0f, 3)]
    [InlineData(60.01f, 2)]
    [InlineData(90.0f, 2)]
    [InlineData(90.5f, 1)]
    [InlineData(900f, 1)]
    public void Stars_ComeFromTheThresholds(float seconds, int stars) =>
        Assert.Equal(stars, Thresholds.StarsFor(seconds));

    [Theory]
    // previous best (ms), run seconds, autopilot drove, best kept, new best shown
    [InlineData(0, 50, false, 50_000, true)]
    [InlineData(60_000, 50, false, 50_000, true)]
    [InlineData(40_000, 50, false, 40_000, false)]
    [InlineData(50_000, 50, false, 50_000, false)]
    [InlineData(0, 50, true, 0, false)]
    [InlineData(60_000, 50, true, 60_000, false)]
    public void BestTime_IsSavedOnlyWhenThePlayerDroveABetterRun(int previous, int seconds, bool autopilot, int kept, bool newBest)
    {
        using var level = NewLevel();
        // A previous value of 0 stands for no record, so nothing is written and the keys stay
        // absent.
        if (previous > 0)
            level.Store.Change(() => SetBest(level, previous, stars: 1));
        // The autopilot is switched on before the level starts, so it is on for the whole run.
        if (autopilot)
            level.Host.Scene.CreateObject("DriveControls").AddComponent(new AutoDrive { On = true });
        var controller = level.Start();

        level.Host.RunSeconds(seconds);
        controller.CompleteLevel();

        var preferences = level.Store.Preferences;
        // LevelRecords takes a zero-based level index while the PrefKeys entries count from 1, so
        // index 0 here reads what SetBest wrote under 1.
        Assert.Equal(kept, LevelRecords.BestMilliseconds(preferences, 0));
        // A new best of 50 s brings three stars with it. A record that is kept retains the one
        // star stored beside it, and with no record there are none.
        Assert.Equal(kept == 0 ? 0 : newBest ? 3 : 1, LevelRecords.Stars(preferences, 0));
        Assert.Equal(newBest, level.Elements.NewBestBadge!.ActiveSelf);
        Assert.Equal(autopilot, level.Elements.AutopilotNote!.ActiveSelf);
        // The label shows this run's time even when an older best is kept or the autopilot drove.
        Assert.Equal("Time 0:50.0", level.Elements.TimeLabel!.Text);
        Assert.Equal(kept == 0 ? "No best yet" : "Best " + LevelRecords.Format(kept), level.Elements.BestTimeLabel!.Text);
    }

    [Fact]
    public void BestTime_IsOneChangeWithTheReward_SoARefusedCommitKeepsNeither()
    {
        using var level = NewLevel();
        var controller = level.Start();
        level.Host.RunSeconds(70);

        // The fault covers only the completion, so the level itself starts with a working store.
        using (StoreFaults.FailCommit(level.Store.Preferences))
            controller.CompleteLevel();

        // Looks at the keys that were committed rather than at values in memory, which could still
        // hold the refused change.
        var committed = StoreFaults.Committed(level.Store.Preferences).Select(e => e.Key).ToList();
        Assert.DoesNotContain(PrefKeys.BestTime(1), committed);
        Assert.DoesNotContain(PrefKeys.Coins, committed);
        Assert.False(level.Elements.NewBestBadge!.ActiveSelf);
    }

    [Fact]
    public void CompletionPanel_LightsTheRunsStars()
    {
        using var level = NewLevel();
        var controller = level.Start();

        level.Host.RunSeconds(75);
        controller.CompleteLevel();

        // 75 s lies between the limits of 60 and 90, so two stars are lit. An image counts as lit
        // when its alpha is above one half.
        Assert.Equal([true, true, false], level.Elements.Stars.Select(s => s.Color.A > 0.5f));
        Assert.Equal(2, controller.Result.Stars);
    }

    [Fact]
    public void CampaignEnd_ShowsTheTotalsCardFirstTheFirstTimeOnly_ThenThePanel()
    {
        using var level = NewLevel(levelCount: 3, playable: 3);
        level.Store.Change(() =>
        {
            // Progress stands at the third and last playable level, which is the one started below
            // as index 2, so completing it ends the campaign for the first time.
            level.Store.Level = 3;
            level.Store.Preferences.SetInt(PrefKeys.BestTime(1), 61_000);
            level.Store.Preferences.SetInt(PrefKeys.Stars(1), 2);
            level.Store.Preferences.SetInt(PrefKeys.CampaignCoins, 100);
        });
        var controller = level.Start(currentLevel: 2);

        level.Host.RunSeconds(30);
        controller.CompleteLevel();
        // The results do not appear at once after completion; this wait lets them open.
        level.Host.RunSeconds(1.1);

        Assert.True(level.Elements.CampaignCard!.ActiveSelf);
        Assert.False(level.Elements.CompletePanel!.ActiveSelf);
        // The totals join the stored records with this run: 61 s + 30 s = 1:31.0, 2 + 3 stars out
        // of 3 × 3, and 100 + 50 coins.
        Assert.Equal("1:31.0", level.Elements.CampaignTimeLabel!.Text);
        Assert.Equal("5 / 9", level.Elements.CampaignStarsLabel!.Text);
        Assert.Equal("150", level.Elements.CampaignCoinsLabel!.Text);
        controller.CloseCampaignCard();
        Assert.True(level.Elements.CompletePanel.ActiveSelf);
        Assert.False(level.Elements.CampaignCard.ActiveSelf);

        using var again = NewLevel(levelCount: 3, playable: 3);
        // Progress beyond the last level means the campaign was finished before, so the replay
        // goes straight to the panel.
        again.Store.Level = 4;
        var replay = again.Start(currentLevel: 2);
        replay.CompleteLevel();
        again.Host.RunSeconds(1.1);
        Assert.False(again.Elements.CampaignCard!.ActiveSelf);
        Assert.True(again.Elements.CompletePanel!.ActiveSelf);
    }

    /// <summary>
    /// Must run before level.Start, as it fills in the widgets the controller writes to. The badge,
    /// the note and the campaign card begin hidden, so a test that finds one active knows the run
    /// showed it.
    /// </summary>
    private static LevelFixture NewLevel(int levelCount = 3, int playable = 3)
    {
        var level = new LevelFixture(levelCount, playable, configure: (l, _) => (l.Stars, l.HasReward, l.CoinReward) = (Thresholds, true, 50));
        var panels = level.Elements;
        var card = level.Host.Scene.CreateObject("Results");
        panels.TimeLabel = card.CreateChild("Time").AddComponent<Label>();
        panels.BestTimeLabel = card.CreateChild("Best").AddComponent<Label>();
        panels.NewBestBadge = Hidden(card, "NewBest");
        panels.AutopilotNote = Hidden(card, "Autopilot");
        for (var i = 0; i < 3; i++)
            panels.Stars.Add(card.CreateChild($"Star{i}").AddComponent<Image>());
        panels.CampaignCard = Hidden(card, "Campaign");
        panels.CampaignTimeLabel = panels.CampaignCard.CreateChild("Time").AddComponent<Label>();
        panels.CampaignStarsLabel = panels.CampaignCard.CreateChild("Stars").AddComponent<Label>();
        panels.CampaignCoinsLabel = panels.CampaignCard.CreateChild("Coins").AddComponent<Label>();
        return level;
    }

    /// <summary>
    /// Writes the time and its stars as a pair; the caller wraps it in Store.Change so that they
    /// are stored together.
    /// </summary>
    private static void SetBest(LevelFixture level, int milliseconds, int stars)
    {
        level.Store.Preferences.SetInt(PrefKeys.BestTime(1), milliseconds);
        level.Store.Preferences.SetInt(PrefKeys.Stars(1), stars);
    }

    private static Platform.Core.SceneObject Hidden(Platform.Core.SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        child.SetActive(false);
        return child;
    }
}
