using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>Finds the player's vehicle: the object of the first vehicle controller in the scene.</summary>
public static class PlayerVehicle
{
    /// <summary>The tag the player's vehicle colliders carry; triggers react only to it.</summary>
    public const string Tag = "Player";

    public static SceneObject? Find(RunContext context) => context.Scenes.FindObjectOfType<VehicleController>()?.Object;

    /// <summary>Sets the linear drag of the vehicle's rigid body, when it has one.</summary>
    public static void SetDrag(SceneObject? vehicle, float drag)
    {
        if (vehicle is { IsAlive: true } && vehicle.GetComponent<Rigidbody>() is { } body)
            body.Drag = drag;
    }
}
