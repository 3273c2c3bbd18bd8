using Lifeline.Platform.Core;

namespace Lifeline.Game.Menus;

/// <summary>One vehicle of the selection list: its id, model, stats (0–100), ownership and how it is unlocked.</summary>
public sealed class SelectableVehicle
{
    /// <summary>The id in the vehicle's saved keys ("UnlockedPlayer" + id).</summary>
    public int VehicleId { get; set; }

    public SceneObject? Model { get; set; }

    public int Speed { get; set; }

    /// <summary>The handling stat.</summary>
    public int Handling { get; set; }

    public int Acceleration { get; set; }

    public bool Locked { get; set; }

    public bool UnlockThroughGems { get; set; }

    public bool UnlockThroughWatchVideo { get; set; }

    public bool UnlockThroughCoins { get; set; }

    /// <summary>The price, in coins for a coin vehicle and in gems for a gem vehicle.</summary>
    public int Price { get; set; }
}
