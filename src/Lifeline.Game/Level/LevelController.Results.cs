using System.Globalization;
using Lifeline.Game.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// The run's clock and what a finish is worth: the time, its stars from the level's thresholds, and
/// a new best, which only a run the player drove can set. The campaign's last level, finished for
/// the first time, shows the campaign's totals before the usual panel.
/// </summary>
public sealed partial class LevelController
{
    private static readonly Color StarLit = new(1f, 0.8f, 0.2f);
    private static readonly Color StarDark = new(1f, 1f, 1f, 0.16f);

    private double _startedAt;
    private double _endedAt;
    private bool _clockRunning;
    private bool _campaignFinished;

    /// <summary>Game seconds since the level started; stops when the run ends.</summary>
    public float RunSeconds => (float)((_clockRunning ? Clock.Time : _endedAt) - _startedAt);

    /// <summary>The finished run's result; the default until the level is completed.</summary>
    public RunResult Result { get; private set; }

    /// <summary>Leaves the campaign's card for the usual completion panel.</summary>
    public void CloseCampaignCard()
    {
        SoundManager.PlayButtonClick(Context);
        Panels.CampaignCard?.SetActive(false);
        Panels.CompletePanel?.SetActive(true);
    }

    private void StartRunClock()
    {
        _startedAt = Clock.Time;
        _clockRunning = true;
    }

    private void StopRunClock()
    {
        _endedAt = Clock.Time;
        _clockRunning = false;
    }

    /// <summary>Works out the run's result and saves a better time of the player's; runs inside the finish's change.</summary>
    private RunResult RecordResult()
    {
        var index = Context.Game.Profile.CurrentLevel;
        var preferences = Context.Game.Profile.Preferences;
        var milliseconds = Math.Max(1, (int)MathF.Round(RunSeconds * 1000f));
        var stars = Current!.Stars.StarsFor(milliseconds / 1000f);
        var previous = LevelRecords.BestMilliseconds(preferences, index);
        var byPlayer = Context.Scenes.FindObjectOfType<AutoDrive>() is not { HasDriven: true };
        var better = byPlayer && (previous == 0 || milliseconds < previous);
        if (better)
        {
            preferences.SetInt(PrefKeys.BestTime(index + 1), milliseconds);
            preferences.SetInt(PrefKeys.Stars(index + 1), stars);
        }
        return new RunResult(milliseconds, stars, previous, byPlayer, better);
    }

    private void ShowResult(RunResult result)
    {
        Result = result;
        var ui = Panels;
        if (ui.TimeLabel is { } time)
            time.Text = "Time " + LevelRecords.Format(result.Milliseconds);
        if (ui.BestTimeLabel is { } best)
            best.Text = result.BestMilliseconds > 0 ? "Best " + LevelRecords.Format(result.BestMilliseconds) : "No best yet";
        ui.NewBestBadge?.SetActive(result.NewBest);
        ui.AutopilotNote?.SetActive(!result.ByPlayer);
        for (var i = 0; i < ui.Stars.Count; i++)
            ui.Stars[i].Color = i < result.Stars ? StarLit : StarDark;
    }

    private void AddCampaignCoins(int coins)
    {
        var preferences = Context.Game.Profile.Preferences;
        preferences.SetInt(PrefKeys.CampaignCoins, preferences.GetInt(PrefKeys.CampaignCoins, 0) + coins);
    }

    /// <summary>The campaign's totals over its levels: the best times added up, the stars, and every coin the levels paid.</summary>
    private void ShowCampaignCard(Platform.Core.SceneObject card)
    {
        var preferences = Context.Game.Profile.Preferences;
        var time = 0;
        var stars = 0;
        for (var i = 0; i < PlayableLevels; i++)
        {
            time += LevelRecords.BestMilliseconds(preferences, i);
            stars += LevelRecords.Stars(preferences, i);
        }
        if (Panels.CampaignTimeLabel is { } timeLabel)
            timeLabel.Text = time > 0 ? LevelRecords.Format(time) : "-";
        if (Panels.CampaignStarsLabel is { } starsLabel)
            starsLabel.Text = stars.ToString(CultureInfo.InvariantCulture) + " / " + (PlayableLevels * 3).ToString(CultureInfo.InvariantCulture);
        SetText(Panels.CampaignCoinsLabel, preferences.GetInt(PrefKeys.CampaignCoins, 0));
        card.SetActive(true);
    }
}
