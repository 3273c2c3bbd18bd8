using System.Numerics;
using Lifeline.Game.Garage;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Menus;

/// <summary>
/// Lets the player orbit the showroom camera while the garage is closed and the camera is back at its
/// viewpoint; while the garage is open, or the camera is still gliding home, the orbit stays off so
/// it never fights the glides.
/// </summary>
public sealed class ShowroomCamera : Component
{
    public CameraRotate? Orbit { get; set; }

    public Transform? Home { get; set; }

    /// <summary>The garage panel; while it is shown the orbit is off.</summary>
    public SceneObject? Garage { get; set; }

    protected override void OnUpdate()
    {
        if (Orbit is null || Home is null)
            return;
        var garageOpen = Garage is { ActiveInHierarchy: true };
        if (garageOpen)
        {
            if (Orbit.Enabled)
                Orbit.Enabled = false;
            return;
        }
        if (!Orbit.Enabled && Vector3.DistanceSquared(Orbit.Transform.Position, Home.Position) < 0.01f)
            Orbit.Enabled = true;
    }
}
