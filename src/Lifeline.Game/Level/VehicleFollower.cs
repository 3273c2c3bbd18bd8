using System.Numerics;
using Lifeline.Platform.Core;


namespace Lifeline.Game.Level;

/// <summary>Keeps its object at a fixed offset from the player's vehicle (found once, at start).</summary>
public sealed class VehicleFollower : Component
{
    public SceneObject? Vehicle { get; private set; }

    public Vector3 Offset { get; set; }

    protected override void OnStarted() => Vehicle = PlayerVehicle.Find(Context);

    protected override void OnAfterFrame()
    {
        if (Vehicle is { IsAlive: true })
            Transform.Position = Vehicle.Transform.Position + Offset;
    }
}
