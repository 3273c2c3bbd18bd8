using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Game.City;

public sealed partial class TrafficSystem
{
    /// <summary>How far ahead of a siren a car in its lane starts to make way.</summary>
    public const float YieldDistance = 45f;

    /// <summary>Speed a car making way slows to while it keeps to the kerb.</summary>
    public const float YieldSpeed = 2f;

    /// <summary>How near a siren must be to a junction for the cars waiting at it to hold.</summary>
    public const float JunctionWaitDistance = 40f;

    /// <summary>Within this of its stop line a car counts as waiting at the junction.</summary>
    private const float AtJunctionDistance = 14f;

    /// <summary>
    /// How far past a car's front a siren's centre must be before the car pulls back out: the
    /// longest of the player's vehicles is clear of it by then, so it never swings into their side.
    /// </summary>
    private const float PassedClearance = 5f;

    /// <summary>Sideways speed of a car pulling over or back into its lane, metres per second.</summary>
    private const float LateralSpeed = 1.4f;

    /// <summary>Room left between a car pulled over and the kerb.</summary>
    private const float KerbClearance = 0.35f;

    /// <summary>The vehicle whose siren is sounding, or null while none is; the gameplay sets it each frame.</summary>
    public Transform? Siren { get; set; }

    /// <summary>
    /// A car makes way when a siren comes up behind it in its own lane: the vehicle behind it, within
    /// <see cref="YieldDistance"/>, going its way and no further to the side than the street's half.
    /// A car already making way keeps to the kerb while the siren passes it, until
    /// <see cref="PassedClearance"/> beyond its front. Cars crossing a junction finish the turn first.
    /// </summary>
    private bool MakesWayForSiren(TrafficCar car)
    {
        if (car.InTurn || SirenNearby() is not { } siren)
            return false;
        var offset = car.Position - siren.Position;
        var behind = Vector3.Dot(offset, car.Forward);
        var passing = car.Yielding && behind > -(car.Length * 0.5f + PassedClearance);
        if ((behind <= 0f && !passing) || behind > YieldDistance)
            return false;
        var sideways = MathF.Abs(Vector3.Dot(offset, Compass.RightOf(car.Forward)) - car.Lateral);
        var sameWay = Vector3.Dot(Flat(siren.Forward), car.Forward) > 0.5f;
        return sameWay && sideways < (Lanes?.Layout.RoadWidth ?? 12f) * 0.5f;
    }

    /// <summary>A car about to enter a junction holds at its stop line while a siren is near that junction.</summary>
    private bool WaitsForSiren(TrafficCar car, LaneNetwork lanes)
    {
        if (SirenNearby() is not { } siren)
            return false;
        if (car.PieceLength - car.Distance > AtJunctionDistance)
            return false;
        var lane = lanes[car.Lane];
        var junction = lane.End + lane.Direction * (LaneNetwork.StopLineSetBack + lanes.Layout.RoadWidth * 0.5f);
        return Vector3.DistanceSquared(Flat(siren.Position), Flat(junction)) < JunctionWaitDistance * JunctionWaitDistance;
    }

    private Transform? SirenNearby() => Siren is { } siren && siren.Object.IsAlive && siren.Object.ActiveInHierarchy ? siren : null;

    /// <summary>Eases the car towards the kerb while it makes way and back to its lane after; returns the sideways speed.</summary>
    private static float EaseLateral(TrafficCar car, LaneNetwork lanes, float dt)
    {
        var layout = lanes.Layout;
        var kerbSide = MathF.Max(0f, layout.RoadWidth * 0.5f - layout.LaneOffset - car.Width * 0.5f - KerbClearance);
        var target = car.Yielding ? kerbSide : 0f;
        var before = car.Lateral;
        var step = LateralSpeed * dt;
        car.Lateral = target > before ? MathF.Min(target, before + step) : MathF.Max(target, before - step);
        return (car.Lateral - before) / dt;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
