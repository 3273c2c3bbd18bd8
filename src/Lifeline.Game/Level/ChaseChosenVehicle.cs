using Lifeline.Platform.Core;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>Points the chase camera at the vehicle the level controller kept, once it has chosen one.</summary>
public sealed class ChaseChosenVehicle : Component
{
    protected override void OnUpdate()
    {
        if (GetComponent<ChaseCamera>() is not { } chase || chase.Target is { Object.IsAlive: true })
            return;
        if (PlayerVehicle.Find(Context) is not { } vehicle)
            return;
        chase.Target = vehicle.Transform;
        chase.Snap();
    }
}
