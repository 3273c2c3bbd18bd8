using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Level;

/// <summary>The gameplay screen's UI elements that the level controller shows, hides and fills.</summary>
public sealed class GameplayPanels
{
    /// <summary>Shown the moment the level is completed, hidden when the completion panel opens.</summary>
    public SceneObject? CompletedBanner { get; set; }

    public SceneObject? CompletePanel { get; set; }

    public SceneObject? FailedBanner { get; set; }

    public SceneObject? FailedPanel { get; set; }

    /// <summary>Shows the gem reward; without it no gems are shown or paid.</summary>
    public Label? GemRewardLabel { get; set; }

    public Label? CoinRewardLabel { get; set; }

    public SceneObject? CoinReward { get; set; }

    public SceneObject? GemReward { get; set; }

    public SceneObject? DoubleRewardButton { get; set; }

    public SceneObject? PauseMenu { get; set; }

    public SceneObject? LoadingScreen { get; set; }

    public SceneObject? Timer { get; set; }

    public Label? TimerLabel { get; set; }

    public SceneObject? ObjectivePanel { get; set; }

    public Label? ObjectiveLabel { get; set; }

    /// <summary>The completion panel's run time.</summary>
    public Label? TimeLabel { get; set; }

    /// <summary>The completion panel's best time on the level, this run counted.</summary>
    public Label? BestTimeLabel { get; set; }

    /// <summary>Shown on the completion panel when the run set a new best.</summary>
    public SceneObject? NewBestBadge { get; set; }

    /// <summary>Shown on the completion panel when the autopilot drove: such a run sets no best.</summary>
    public SceneObject? AutopilotNote { get; set; }

    /// <summary>The completion panel's three stars, lit up to the run's count.</summary>
    public List<Image> Stars { get; set; } = [];

    /// <summary>The card that closes the campaign, shown before the completion panel the first time its last level is finished.</summary>
    public SceneObject? CampaignCard { get; set; }

    public Label? CampaignTimeLabel { get; set; }

    public Label? CampaignStarsLabel { get; set; }

    public Label? CampaignCoinsLabel { get; set; }
}
