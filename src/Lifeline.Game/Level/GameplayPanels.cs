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
}
