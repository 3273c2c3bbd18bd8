using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Level;

/// <summary>One level of the gameplay scene: its root, where the vehicle starts, the objective, the countdown and the reward.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class Level_Data
{
    public SceneObject? LevelObject { get; set; }

    public Transform? SpawnPoint { get; set; }

    /// <summary>Shown when the level starts; empty shows none.</summary>
    public string Objectives { get; set; } = "";

    public bool isTimeBased { get; set; }

    public int Minutes { get; set; }

    public int Seconds { get; set; }

    public bool isRewardBase { get; set; }

    public int coinReward { get; set; }

    public int gemReward { get; set; }
}
