using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.City;

public sealed partial class TrafficSystem
{
    /// <summary>
    /// How far ahead a hit is foreseen. A car's body turns dynamic before the contact, so the physics
    /// meets it as a car of its own mass, never as the immovable kinematic body it is while driving;
    /// this covers a frame of travel even at full speed.
    /// </summary>
    private const float HitLookAhead = 0.1f;

    /// <summary>Closing speed below which touching is not a hit: a vehicle creeping against a car.</summary>
    private const float HitClosingSpeed = 0.8f;

    /// <summary>Slack around both footprints when looking for a hit.</summary>
    private const float HitMargin = 0.15f;

    /// <summary>Tyres scrubbing sideways and the brakes a driver stamps on after a hit.</summary>
    private const float KnockedDrag = 1.6f;

    private const float KnockedAngularDrag = 3f;

    /// <summary>Below this speed, for <see cref="SettleSeconds"/>, a knocked car counts as at rest.</summary>
    private const float RestSpeed = 0.35f;

    private const float SettleSeconds = 1f;

    /// <summary>How fast a car glides back onto its lane after a hit.</summary>
    private const float RecoverSpeed = 2.5f;

    private const float MinRecoverSeconds = 1.2f;

    /// <summary>Room a knocked car wants round it, clear of the player's vehicle, before it starts back.</summary>
    private const float RecoverRoom = 1f;

    /// <summary>Width of a blocker's footprint; its length comes with it.</summary>
    private const float BlockerWidth = 2.2f;

    /// <summary>
    /// After the frame's moves: a car about to be hit is handed to the physics; a knocked car is kept
    /// upright and, once at rest, starts back; a recovering car glides on towards its lane.
    /// </summary>
    private void UpdateAfterHits(TrafficCar car, int index, LaneNetwork lanes, float dt)
    {
        if (!car.IsActiveAndEnabled)
            return;
        switch (car.State)
        {
            case TrafficCarState.Driving:
                if (car.Body is not null && IsAboutToBeHit(car, index))
                    Knock(car, index, lanes);
                break;
            case TrafficCarState.Knocked:
                Settle(car, index, lanes, dt);
                break;
            case TrafficCarState.Recovering:
                if (car.Body is not null && IsAboutToBeHit(car, index))
                    Knock(car, index, lanes);
                else
                    Recover(car, lanes, dt);
                break;
        }
    }

    private bool IsAboutToBeHit(TrafficCar car, int index)
    {
        var carVelocity = car.Forward * car.Speed;
        for (var b = 0; b < _blockers.Count; b++)
        {
            var (transform, length, body) = _blockers[b];
            if (body is null || !transform.Object.IsAlive || !transform.Object.ActiveInHierarchy)
                continue;
            if (Closes(car, transform.Position, Flat(transform.Forward), length, BlockerWidth, body.Velocity - carVelocity))
                return true;
        }
        // A car thrown into another passes the hit on.
        for (var j = 0; j < _cars.Count; j++)
        {
            var other = _cars[j];
            if (j == index || other.State != TrafficCarState.Knocked || other.Body is not { } body || !other.IsActiveAndEnabled)
                continue;
            if (Closes(car, other.Position, other.Forward, other.Length, other.Width, body.Velocity - carVelocity))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether something with the given footprint, moving at <paramref name="relative"/> to the car,
    /// is closing on it fast enough to count as a hit and will overlap it within <see cref="HitLookAhead"/>.
    /// </summary>
    private static bool Closes(TrafficCar car, Vector3 position, Vector3 forward, float length, float width, Vector3 relative)
    {
        relative.Y = 0f;
        var toCar = Flat(car.Position - position);
        var closing = toCar.LengthSquared() > 1e-6f ? Vector3.Dot(relative, Vector3.Normalize(toCar)) : relative.Length();
        if (closing < HitClosingSpeed)
            return false;
        forward = FlatDirection(forward);
        var ahead = position + relative * HitLookAhead;
        return Overlap(car.Position, car.Forward, car.Length * 0.5f + HitMargin, car.Width * 0.5f + HitMargin,
            ahead, forward, length * 0.5f + HitMargin, width * 0.5f + HitMargin);
    }

    private static Vector3 FlatDirection(Vector3 direction)
    {
        var flat = Flat(direction);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    /// <summary>Two rectangles on the ground, each given by its middle, its facing and its half length and half width.</summary>
    private static bool Overlap(Vector3 a, Vector3 aForward, float aHalfLength, float aHalfWidth, Vector3 b, Vector3 bForward, float bHalfLength, float bHalfWidth)
    {
        var aRight = Compass.RightOf(aForward);
        var bRight = Compass.RightOf(bForward);
        var offset = Flat(b - a);
        return Separated(offset, aForward, aForward, aRight, aHalfLength, aHalfWidth, bForward, bRight, bHalfLength, bHalfWidth) is false
            && Separated(offset, aRight, aForward, aRight, aHalfLength, aHalfWidth, bForward, bRight, bHalfLength, bHalfWidth) is false
            && Separated(offset, bForward, aForward, aRight, aHalfLength, aHalfWidth, bForward, bRight, bHalfLength, bHalfWidth) is false
            && Separated(offset, bRight, aForward, aRight, aHalfLength, aHalfWidth, bForward, bRight, bHalfLength, bHalfWidth) is false;
    }

    private static bool Separated(Vector3 offset, Vector3 axis, Vector3 aForward, Vector3 aRight, float aHalfLength, float aHalfWidth,
        Vector3 bForward, Vector3 bRight, float bHalfLength, float bHalfWidth)
    {
        var reachA = MathF.Abs(Vector3.Dot(aForward, axis)) * aHalfLength + MathF.Abs(Vector3.Dot(aRight, axis)) * aHalfWidth;
        var reachB = MathF.Abs(Vector3.Dot(bForward, axis)) * bHalfLength + MathF.Abs(Vector3.Dot(bRight, axis)) * bHalfWidth;
        return MathF.Abs(Vector3.Dot(offset, axis)) > reachA + reachB;
    }

    /// <summary>Hands the car to the physics, still rolling as it was, and lets go of any junction it held.</summary>
    private void Knock(TrafficCar car, int index, LaneNetwork lanes)
    {
        var body = car.Body!;
        ReleaseJunction(car, index, lanes);
        car.State = TrafficCarState.Knocked;
        car.Knocks++;
        car.Yielding = false;
        car.StillSeconds = 0f;
        body.Drag = KnockedDrag;
        body.AngularDrag = KnockedAngularDrag;
        body.UseGravity = true;
        body.IsKinematic = false;
        body.Velocity = car.Forward * car.Speed;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
    }

    private void ReleaseJunction(TrafficCar car, int index, LaneNetwork lanes)
    {
        if (car.Lane < 0)
            return;
        var junction = lanes[car.Lane].To;
        if (_junctionHolder[junction] == index + 1)
            _junctionHolder[junction] = 0;
    }

    /// <summary>
    /// Keeps a knocked car on its wheels (a car spins when hit, it does not roll over) and, once it
    /// has rested a moment with nothing pressing on it, turns it kinematic and starts it back.
    /// </summary>
    private void Settle(TrafficCar car, int index, LaneNetwork lanes, float dt)
    {
        var body = car.Body!;
        var transform = car.Transform;
        var forward = Flat(transform.Forward);
        if (forward.LengthSquared() > 1e-6f)
            car.Forward = Vector3.Normalize(forward);
        var up = Vector3.Transform(Vector3.UnitY, transform.Rotation);
        if (up.Y < 0.985f)
            transform.Rotation = Compass.Rotation(Compass.YawOf(car.Forward));
        var spin = body.AngularVelocity;
        if (spin.X != 0f || spin.Z != 0f)
            body.AngularVelocity = new Vector3(0f, spin.Y, 0f);
        car.Position = Flat(transform.Position);
        var speed = Flat(body.Velocity).Length();
        car.Speed = speed;
        car.StillSeconds = speed < RestSpeed && !IsAboutToBeHit(car, index) && !IsCrowded(car.Position, car.Forward, car) ? car.StillSeconds + dt : 0f;
        if (car.StillSeconds < SettleSeconds)
            return;
        // The glide back must not run into the vehicle standing on the lane: the car would be knocked
        // again at once, and a vehicle nose to nose with it would never get by. It waits for room.
        var (lane, nearest) = lanes.Nearest(car.Position, car.Forward);
        var onLane = lanes[lane];
        // Leave room to finish the glide before the stop line.
        var distance = Math.Clamp(nearest, 0f, MathF.Max(0f, onLane.Length - car.Length));
        if (!IsCrowded(Flat(onLane.Start + onLane.Direction * distance), onLane.Direction, car))
            StartRecovery(car, lanes, lane, distance);
    }

    /// <summary>A vehicle standing against the car's box at <paramref name="at"/>: it waits for room before it drives back.</summary>
    private bool IsCrowded(Vector3 at, Vector3 forward, TrafficCar car)
    {
        for (var b = 0; b < _blockers.Count; b++)
        {
            var (transform, length, _) = _blockers[b];
            if (!transform.Object.IsAlive || !transform.Object.ActiveInHierarchy)
                continue;
            if (Overlap(at, forward, car.Length * 0.5f + RecoverRoom, car.Width * 0.5f + RecoverRoom,
                    Flat(transform.Position), FlatDirection(transform.Forward), length * 0.5f, BlockerWidth * 0.5f))
                return true;
        }
        return false;
    }

    /// <param name="distance">Where along <paramref name="lane"/> the glide ends, with the car's length left before the stop line.</param>
    private void StartRecovery(TrafficCar car, LaneNetwork lanes, int lane, float distance)
    {
        var body = car.Body!;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        car.State = TrafficCarState.Recovering;
        car.RecoverFrom = car.Position;
        car.RecoverFromForward = car.Forward;
        car.RecoverSeconds = 0f;
        car.Lane = lane;
        car.InTurn = false;
        car.NextLane = lanes.Next(lane, _random.Next());
        SetStraight(car, lanes[lane]);
        car.Distance = distance;
        car.Speed = 0f;
        car.Lateral = 0f;
        var to = lanes[lane].Start + lanes[lane].Direction * car.Distance;
        car.RecoverDuration = MathF.Max(MinRecoverSeconds, Vector3.Distance(car.RecoverFrom, to) / RecoverSpeed);
    }

    /// <summary>Glides from where the car came to rest onto its lane, turning to face along it, then drives on from a standstill.</summary>
    private static void Recover(TrafficCar car, LaneNetwork lanes, float dt)
    {
        car.RecoverSeconds += dt;
        var t = Math.Clamp(car.RecoverSeconds / car.RecoverDuration, 0f, 1f);
        var eased = t * t * (3f - 2f * t);
        var lane = lanes[car.Lane];
        var to = lane.Start + lane.Direction * car.Distance;
        var yawFrom = Compass.YawOf(car.RecoverFromForward);
        var turn = Compass.YawOf(lane.Direction) - yawFrom;
        turn -= 360f * MathF.Round(turn / 360f);
        var transform = car.Transform;
        transform.Position = Vector3.Lerp(car.RecoverFrom, to, eased);
        transform.Rotation = Compass.Rotation(yawFrom + turn * eased);
        car.Position = transform.Position;
        if (t < 1f)
            return;
        car.State = TrafficCarState.Driving;
        car.Forward = lane.Direction;
        Pose(car, 0f);
    }
}
