namespace Lifeline.Game.Content;

/// <summary>How a vehicle of the roster becomes the player's.</summary>
public enum VehicleUnlock
{
    Owned,
    Coins,
    Gems,
    Video,
}
