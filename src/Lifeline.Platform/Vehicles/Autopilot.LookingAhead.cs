using System.Numerics;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

/// <summary>Looking down the road as a player does: keeping behind what moves along it, and moving over round what stands on it.</summary>
public sealed partial class Autopilot
{
    /// <summary>Speed, m/s, the pilot still creeps at toward something it sees no way round, so it can get stuck and back off.</summary>
    private const float ObstacleCrawlSpeed = 2f;

    /// <summary>How far short of something in its way the pilot means to stop, metres.</summary>
    private const float ObstacleStopDistance = 2.5f;

    /// <summary>Metres between the rays the pilot looks ahead with: less than a cone or a post is wide.</summary>
    private const float ObstacleRaySpacing = 0.35f;

    /// <summary>Extra width, each side of the wheels, the pilot keeps clear, metres.</summary>
    private const float ObstacleMargin = 0.35f;

    /// <summary>Metres between the points beside the route the pilot tries, nearest first, when its way is blocked.</summary>
    private const float SwerveStep = 1.2f;

    /// <summary>How many points each side of the route the pilot tries.</summary>
    private const int SwerveSteps = 5;

    /// <summary>Metres back toward the route per metre driven once the pilot is past what it swerved round.</summary>
    private const float SwerveReturn = 0.15f;

    /// <summary>Speed, m/s, the pilot may keep while it swerves round something close ahead.</summary>
    private const float SwerveSpeed = 6f;

    /// <summary>Seconds of the car's speed it keeps between itself and a car it follows, as a steady driver does.</summary>
    private const float FollowTime = 1.5f;

    /// <summary>Rays across the car's width that look for something moving ahead to follow.</summary>
    private const int FollowRays = 3;

    /// <summary>Below this speed, m/s, traffic in the way counts as standing still, and is driven round.</summary>
    private const float MovingSpeed = 1f;

    /// <summary>Where the pilot's rays start: below the body, above a kerb, at the height of a cone, a post or another car's sill.</summary>
    private static Vector3 Eye(VehicleController vehicle, Vector3 position) => position + Vector3.UnitY * (vehicle.MountHeight - 0.3f);

    /// <summary>
    /// Traffic on the move: a body the game drives along its way (kinematic) faster than a crawl. A
    /// knocked car, a cone or a wreck moves only as it is pushed, so it is driven round, never followed.
    /// </summary>
    private static bool IsMovingTraffic(Rigidbody body) => body.IsKinematic && body.Velocity.LengthSquared() > MovingSpeed * MovingSpeed;

    private float _swerveOffset;
    private float _swerveHold;

    /// <summary>
    /// The fastest speed, m/s, at which the car can keep behind something that moves along its way
    /// (a car of the town's traffic): that thing's own speed along the way, plus what still lets the car
    /// brake to <see cref="ObstacleStopDistance"/> behind it. Something coming the other way counts as
    /// standing. The largest float when nothing moves ahead.
    /// </summary>
    private float FollowSpeed(VehicleController vehicle, Vector3 position, Vector3 look, float speed)
    {
        var reach = MathF.Min(MathF.Max(ObstacleStopDistance + MathF.Max(speed, 0f) * FollowTime * 2f, 8f), RemainingDistance);
        if (reach < 2f)
            return float.MaxValue;
        var direction = Flat(look - position);
        direction = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Flat(vehicle.Transform.Forward);
        var across = new Vector3(direction.Z, 0f, -direction.X);
        var eye = Eye(vehicle, position);
        var half = MathF.Max(vehicle.TrackWidth, 0.5f) * 0.5f;
        var decel = MathF.Max(PlannedDeceleration, 0.5f);
        var limit = float.MaxValue;
        for (var i = 0; i < FollowRays; i++)
        {
            var from = eye + across * (-half + 2f * half * i / (FollowRays - 1));
            if (!Context.Physics.Raycast(from, direction, reach, vehicle.Body, out var hit) || MathF.Abs(hit.Normal.Y) > 0.7f)
                continue;
            if (hit.Collider.AttachedRigidbody is not { } body || !IsMovingTraffic(body))
                continue;
            var theirs = MathF.Max(Vector3.Dot(Flat(body.Velocity), direction), 0f);
            var room = MathF.Max(hit.Distance - ObstacleStopDistance - theirs * FollowTime * 0.5f, 0f);
            limit = MathF.Min(limit, theirs + MathF.Sqrt(2f * decel * room));
        }
        return limit;
    }

    /// <summary>
    /// The point to steer at so the car's width passes clear of what stands on the route a little way
    /// ahead. Like a player it moves over to a line beside the route (<see cref="SwerveStep"/> metres at a
    /// time, the side it used last first) when the way ahead is blocked, keeps to that line until it is
    /// past, then drifts back onto the route where the way back is clear. Sets <paramref name="blockedAt"/>
    /// to the distance to what blocks the line it is on, or leaves it at the largest float.
    /// </summary>
    private Vector3 LookRound(VehicleController vehicle, Vector3 position, Vector3 look, float lookDistance, float speed,
        float dt, out float blockedAt, out bool swerving)
    {
        blockedAt = float.MaxValue;
        swerving = false;
        // Nothing beyond the goal matters, and a goal next to a wall must not look blocked by it.
        var reach = MathF.Min(Math.Clamp(5f + MathF.Max(speed, 0f) * ObstacleLookTime, 5f, 25f), RemainingDistance - 1f);
        if (reach < 2f || _route.Count < 2)
        {
            _swerveOffset = 0f;
            return look;
        }
        var world = Context.Physics;
        var eye = Eye(vehicle, position);
        var half = MathF.Max(vehicle.TrackWidth, 0.5f) * 0.5f + ObstacleMargin;
        var along = Flat(_route[_segment + 1] - _route[_segment]);
        along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) : Vector3.UnitZ;
        var routeRight = new Vector3(along.Z, 0f, -along.X);
        var travelled = MathF.Abs(speed) * dt;

        var free = Clearance(world, vehicle, eye, look + routeRight * _swerveOffset, reach, half, out var leftHit, out var rightHit);
        if (free >= reach)
        {
            if (_swerveOffset != 0f)
                DriftBack(world, vehicle, eye, look, routeRight, reach, half, travelled);
            return look + routeRight * _swerveOffset;
        }
        blockedAt = free;
        var past = PointAhead(position, MathF.Max(lookDistance, free + 4f));
        var side = _swerveOffset != 0f ? MathF.Sign(_swerveOffset) : rightHit && !leftHit ? -1f : 1f;
        for (var step = 1; step <= SwerveSteps; step++)
        {
            for (var pass = 0; pass < 2; pass++)
            {
                var offset = (pass == 0 ? side : -side) * step * SwerveStep;
                var candidate = past + routeRight * offset;
                // Wider than the car: it reaches the line along a curve, not on the straight looked along.
                if (Clearance(world, vehicle, eye, candidate, reach, half + SwerveStep * 0.5f, out _, out _) < MathF.Min(reach, Flat(candidate - eye).Length()))
                    continue;
                _swerveOffset = offset;
                _swerveHold = free + 6f;
                swerving = true;
                return look + routeRight * offset;
            }
        }
        return look + routeRight * _swerveOffset;
    }

    /// <summary>Once past what it swerved round, eases the car's line back toward the route where that way is clear.</summary>
    private void DriftBack(PhysicsWorld world, VehicleController vehicle, Vector3 eye, Vector3 look, Vector3 routeRight,
        float reach, float half, float travelled)
    {
        if (_swerveHold > 0f)
        {
            _swerveHold -= travelled;
            return;
        }
        var back = MathF.Abs(_swerveOffset) <= travelled * SwerveReturn ? 0f : _swerveOffset - MathF.CopySign(travelled * SwerveReturn, _swerveOffset);
        if (Clearance(world, vehicle, eye, look + routeRight * back, reach, half, out _, out _) >= reach)
            _swerveOffset = back;
    }

    /// <summary>How far the car's width can go from <paramref name="eye"/> toward <paramref name="point"/> before it meets something, up to <paramref name="reach"/>.</summary>
    private static float Clearance(PhysicsWorld world, VehicleController vehicle, Vector3 eye, Vector3 point, float reach,
        float half, out bool leftHit, out bool rightHit)
    {
        var direction = Flat(point - eye);
        direction = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Flat(vehicle.Transform.Forward);
        var across = new Vector3(direction.Z, 0f, -direction.X);
        // Rays closer together than the thinnest post, from one side of the car to the other.
        var gaps = Math.Max((int)MathF.Ceiling(2f * half / ObstacleRaySpacing), 2);
        var nearest = reach;
        leftHit = false;
        rightHit = false;
        for (var i = 0; i <= gaps; i++)
        {
            var shift = -half + 2f * half * i / gaps;
            var distance = Obstacle(world, vehicle, eye + across * shift, direction, reach);
            if (distance >= reach)
                continue;
            nearest = MathF.Min(nearest, distance);
            leftHit |= shift < 0f;
            rightHit |= shift > 0f;
        }
        return nearest;
    }

    /// <summary>The distance to the first thing in the way along one ray, or <paramref name="reach"/> when there is none.</summary>
    private static float Obstacle(PhysicsWorld world, VehicleController vehicle, Vector3 from, Vector3 direction, float reach)
    {
        if (!world.Raycast(from, direction, reach, vehicle.Body, out var hit))
            return reach;
        // The road or a pavement's top is no obstacle; traffic on the move is followed, not driven round.
        if (MathF.Abs(hit.Normal.Y) > 0.7f)
            return reach;
        if (hit.Collider.AttachedRigidbody is { } body && IsMovingTraffic(body))
            return reach;
        return hit.Distance;
    }
}
