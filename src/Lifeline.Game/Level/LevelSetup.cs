using Lifeline.Game.Content;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>One level of the gameplay scene: its root, where the vehicle starts, the objective, the countdown and the reward.</summary>
public sealed class LevelSetup
{
    public SceneObject? Root { get; set; }

    public Transform? SpawnPoint { get; set; }

    /// <summary>Shown when the level starts; empty shows none.</summary>
    public string Objective { get; set; } = "";

    /// <summary>Replaces the objective once the patient is aboard; empty keeps the first one.</summary>
    public string HospitalObjective { get; set; } = "";

    public bool IsTimed { get; set; }

    public int Minutes { get; set; }

    public int Seconds { get; set; }

    public bool HasReward { get; set; }

    public int CoinReward { get; set; }

    public int GemReward { get; set; }

    public StarTimes Stars { get; set; } = StarTimes.None;

    /// <summary>What the level is driven in: the level's own conditions, with the started mode's laid over them.</summary>
    public LevelConditions Conditions { get; set; } = LevelConditions.Default;
}
