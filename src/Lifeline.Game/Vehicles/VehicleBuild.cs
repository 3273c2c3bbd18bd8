using System.Numerics;
using Lifeline.Game.Garage;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// A vehicle built into a scene: its root object, the materials the garage repaints, the wheel
/// pivots a driving kit turns and spins, the fit-out and the siren, and its size for a collider.
/// Sizes are in metres in the root's space; the root sits on the ground.
/// </summary>
/// <param name="Root">The vehicle; it carries the fit-out component.</param>
/// <param name="Paint">The vehicle's own body paint; setting its colour repaints the body wherever it is drawn.</param>
/// <param name="Livery">The vehicle's stripe colour, shared by its livery and the decals drawn in that colour.</param>
/// <param name="Wheels">The wheel pivots at the wheel centres: WheelFL, WheelFR, WheelRL, WheelRR.</param>
/// <param name="FitOut">The fit-out on <paramref name="Root"/>.</param>
/// <param name="Siren">The object whose activity switches the flashing lights.</param>
/// <param name="SirenLights">The flasher on <paramref name="Siren"/>.</param>
/// <param name="Center">Middle of the body's bounds.</param>
/// <param name="Length">Along z, bumper to bumper.</param>
/// <param name="Width">Along x, over the wheels and mirrors.</param>
/// <param name="Height">Ground to the top of the light bar.</param>
/// <param name="WheelBase">Front axle to rear axle.</param>
/// <param name="WheelRadius">Of every wheel.</param>
public sealed record VehicleBuild(
    SceneObject Root,
    Material Paint,
    Material Livery,
    IReadOnlyList<SceneObject> Wheels,
    VehicleFitOut FitOut,
    SceneObject Siren,
    SirenLights SirenLights,
    Vector3 Center,
    float Length,
    float Width,
    float Height,
    float WheelBase,
    float WheelRadius);
