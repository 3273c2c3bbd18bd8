using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Level;

/// <summary>The gameplay screen's UI elements that the level controller shows, hides and fills.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class Game_Dialogues
{
    /// <summary>Shown the moment the level is completed, hidden when the completion panel opens.</summary>
    public SceneObject? levelCompleteText { get; set; }

    public SceneObject? LevelComplete { get; set; }

    public SceneObject? levelFailedText { get; set; }

    public SceneObject? LevelFailed { get; set; }

    /// <summary>Shows the gem reward; without it no gems are shown or paid.</summary>
    public Label? levelCompleteGem { get; set; }

    public Label? levelCompleteReward { get; set; }

    public SceneObject? gameCompleteRewardCoinsObj { get; set; }

    public SceneObject? gameCompleteRewardGemsObj { get; set; }

    public SceneObject? doubleRewardBtn { get; set; }

    public SceneObject? PauseMenu { get; set; }

    public SceneObject? LoadingScreen { get; set; }

    public SceneObject? Timer { get; set; }

    public Label? Timer_txt { get; set; }

    public SceneObject? objectivePanel { get; set; }

    public Label? objectiveText { get; set; }
}
