using System.Numerics;
using Lifeline.Game.Garage;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Menus;

/// <summary>
/// Hands the showroom camera between the glides and the player's orbit. Once the camera has glided
/// to the viewpoint of the moment (vehicle selection's home, or the garage tab's), the orbit takes
/// it from there, turning about the point of the line of sight nearest the vehicle's centre, and
/// the glide rests so that a drag turns the view all the way and it stays turned. When the viewpoint
/// changes (the garage opens or closes, a tab is chosen) the orbit lets go and the glide takes the
/// camera there.
/// </summary>
public sealed class ShowroomCamera : Component
{
    // A centimetre and half a degree short: the last of the glide is too small to see, so the orbit
    // takes the camera from the viewpoint itself.
    private const float ArrivedDistanceSquared = 0.0001f;
    private const float ArrivedRotationDot = 0.99999f;

    private Transform? _orbitingFrom;

    /// <summary>The orbit on the camera; its target is moved to each viewpoint's turning point.</summary>
    public GarageOrbitCamera? Orbit { get; set; }

    /// <summary>The vehicle's centre, which the orbit turns around.</summary>
    public Transform? Centre { get; set; }

    public Transform? Home { get; set; }

    /// <summary>Vehicle selection, whose glide home rests while the orbit has the camera.</summary>
    public VehicleSelectionScreen? Selection { get; set; }

    /// <summary>The garage screen; while it is open its tab's viewpoint is the one that counts.</summary>
    public CustomizationScreen? Garage { get; set; }

    protected override void OnUpdate()
    {
        if (Orbit?.Target is null || Centre is null)
            return;
        var garageOpen = Garage is { IsActiveAndEnabled: true };
        var viewpoint = garageOpen ? Garage!.CameraViewpoint : Home;
        if (Orbit.Enabled)
        {
            if (viewpoint != _orbitingFrom || !OrbitHasCamera(garageOpen))
                Orbit.Enabled = false;
            return;
        }
        if (viewpoint is not null && Arrived(viewpoint))
            TakeCamera(viewpoint, garageOpen);
    }

    private bool OrbitHasCamera(bool garageOpen) =>
        garageOpen ? Garage!.OrbitHasCamera : Selection is { CameraGoesHome: false };

    private bool Arrived(Transform viewpoint)
    {
        var camera = Orbit!.Transform;
        return Vector3.DistanceSquared(camera.Position, viewpoint.Position) < ArrivedDistanceSquared
            && MathF.Abs(Quaternion.Dot(camera.Rotation, viewpoint.Rotation)) > ArrivedRotationDot;
    }

    private void TakeCamera(Transform viewpoint, bool garageOpen)
    {
        if (garageOpen)
            Garage!.OrbitHasCamera = true;
        else if (Selection is not null)
            Selection.CameraGoesHome = false;
        else
            return;
        var orbit = Orbit!;
        var camera = orbit.Transform;
        camera.Position = viewpoint.Position;
        camera.Rotation = viewpoint.Rotation;
        var along = MathF.Max(Vector3.Dot(Centre!.Position - camera.Position, camera.Forward), orbit.MinDistance);
        orbit.Target!.Position = camera.Position + camera.Forward * along;
        orbit.AverageDistance = along;
        _orbitingFrom = viewpoint;
        orbit.Enabled = true;
    }
}
