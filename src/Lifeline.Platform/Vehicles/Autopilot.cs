using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// Drives the player's car to a target through the same <see cref="VehicleInput"/> a player uses, by
/// setting its <see cref="VehicleInput.Override"/> every frame while enabled (switching it off hands
/// the car back). <see cref="Enabled"/> is the autopilot switch.
/// <para>It plans a <see cref="NavMeshPath"/> over <see cref="NavMesh"/> from the car to the target (or
/// follows one it is given, or drives straight at the target without a mesh), moves the corners of the
/// path, which hug the inside of each turn, out by <see cref="CornerClearance"/> so the car keeps off the
/// kerb, and steers at a point on that route ahead of the car. It slows before sharp corners so it can
/// make them, brakes to a stop within <see cref="ArriveDistance"/> of the goal and holds the handbrake
/// there. A car that pushes and does not move (nose in a wall, or a bus met head-on) backs off a few
/// metres and tries again, keeping to the right of its route for a while so it goes round what stopped it.
/// It plans again when the target moves or the car strays off its route.</para>
/// <para>With <see cref="UsesKeys"/> set it drives only as a keyboard player can: it holds or releases
/// the first key bound to throttle, brake, steer left, steer right and the handbrake in the run's
/// <see cref="InputFeed"/>, where the keyboard's own keys arrive, and never sets the override. The
/// pedals are then on or off and the wheel full left, centred or full right; it holds a steer key
/// while the wheel is short of the angle it wants and lets go once it is past, so the car's own key
/// steering sets how far the wheel turns, and it changes a key no faster than a quick player taps.</para>
/// <para>Either way it looks down the way it means to go, as a player does, with rays the width of the
/// car: it keeps a steady gap behind traffic moving along that way, and swerves round what stands
/// there that the route knows nothing of (<see cref="ObstacleLookTime"/>), a stopped car included.</para>
/// <para>Runs in the per-frame phase; the car acts on it from the next physics step (keys from the
/// next frame's input snapshot). Speeds here are
/// km/h like the car's top speed; distances metres. Main thread only; a steady frame allocates
/// nothing.</para>
/// </summary>
public sealed partial class Autopilot : Component
{
    private const float KmhPerMs = 3.6f;
    private const int MaxRouteCorners = 256;

    /// <summary>Brake pedal held to back away when stuck: reverses at a walking pace, not at full reverse speed.</summary>
    private const float ReversePedal = 0.6f;

    private readonly NavMeshPath _path = new(64);
    private readonly List<Vector3> _route = new(64);
    private VehicleController? _vehicle;
    private bool _havePlan;
    private bool _givenPath;
    private Vector3 _plannedGoal;
    private int _segment;
    private float _stuckFor;
    private float _recoverFor;
    private float _sidestepLeft;
    private float _bestRemaining = float.MaxValue;
    private float _noProgressFor;
    private float _hemmedInFor;
    private float _pauseFor;

    /// <summary>The car to drive: when null, the one on this object, or else the first in the scene.</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>Where to drive; followed as it moves. Takes precedence over <see cref="TargetPosition"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>A fixed point to drive to, used while <see cref="Target"/> is null.</summary>
    public Vector3? TargetPosition { get; set; }

    /// <summary>The roads to plan over; null drives straight at the target.</summary>
    public NavMesh? NavMesh { get; set; }

    /// <summary>Speed on a clear straight road, km/h (the car's own top speed caps it).</summary>
    public float CruiseSpeed { get; set; } = 60f;

    /// <summary>Speed through a right-angled turn, km/h; gentler bends are taken faster.</summary>
    public float CornerSpeed { get; set; } = 22f;

    /// <summary>Braking the autopilot plans with, m/s²; well inside what the brakes give, for a smooth stop.</summary>
    public float PlannedDeceleration { get; set; } = 5f;

    /// <summary>The car stops once it is this close to the goal.</summary>
    public float ArriveDistance { get; set; } = 3f;

    /// <summary>How far each turn of the route is moved out from the inside corner of the road.</summary>
    public float CornerClearance { get; set; } = 3.5f;

    /// <summary>The point steered at is at least this far ahead along the route.</summary>
    public float LookAheadDistance { get; set; } = 4f;

    /// <summary>Seconds of driving at the current speed added to <see cref="LookAheadDistance"/>.</summary>
    public float LookAheadTime { get; set; } = 0.5f;

    /// <summary>A target that moved farther than this from where the route ends is planned for again.</summary>
    public float ReplanDistance { get; set; } = 2f;

    /// <summary>A car farther than this from its route plans again from where it is.</summary>
    public float OffRouteDistance { get; set; } = 8f;

    /// <summary>Seconds of pushing without moving before the car backs off.</summary>
    public float StuckTime { get; set; } = 1.5f;

    /// <summary>Seconds of driving without getting a metre nearer the goal before the car backs off.</summary>
    public float NoProgressTime { get; set; } = 6f;

    /// <summary>Seconds the car pushes on at something it sees no way round before it backs off.</summary>
    public float HemmedInTime { get; set; } = 1.5f;

    /// <summary>Seconds the car reverses to free itself.</summary>
    public float ReverseTime { get; set; } = 2f;

    /// <summary>Seconds the car stands still after backing off, before it tries again.</summary>
    public float PauseAfterBackingOff { get; set; } = 1.5f;

    /// <summary>How far right of its route the car steers after backing off, metres: about a lane.</summary>
    public float SidestepOffset { get; set; } = 3f;

    /// <summary>Metres driven after backing off over which the sidestep fades back onto the route.</summary>
    public float SidestepDistance { get; set; } = 20f;

    /// <summary>
    /// Drive with the keys only (see the summary) instead of setting the car's override. May be switched
    /// while enabled; the keys held are let go as soon as it is off.
    /// </summary>
    public bool UsesKeys { get; set; }

    /// <summary>Seconds of driving at the current speed the pilot looks ahead for things in its way (5 to 25 m).</summary>
    public float ObstacleLookTime { get; set; } = 1.2f;

    /// <summary>The path last planned over the mesh (corners on the inside of the turns).</summary>
    public NavMeshPath Path => _path;

    /// <summary>The corners the car drives through: the path with its turns moved out, from the start to the goal.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    /// <summary>True once the car has stopped at the goal; false again when the target moves away.</summary>
    public bool HasArrived { get; private set; }

    /// <summary>True while the car backs away from something it got stuck on, and while it stands a moment after.</summary>
    public bool IsRecovering => _recoverFor > 0f || _pauseFor > 0f;

    /// <summary>Distance left along the route, from the point nearest the car to the goal.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>The speed the autopilot aimed for in the last frame, km/h.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>What the autopilot asked of the car in the last frame.</summary>
    public DriveCommand LastCommand { get; private set; }

    /// <summary>
    /// Follows the corners of <paramref name="path"/> (copied, so the caller may reuse it) to its last
    /// corner instead of planning over the mesh, until the target changes or <see cref="Replan"/> is called.
    /// </summary>
    public void FollowPath(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _path.Clear();
        BuildRoute(path.AsSpan());
        _givenPath = _route.Count > 0;
        _havePlan = _givenPath;
        if (_givenPath)
            _plannedGoal = _route[^1];
        ResetProgress();
    }

    /// <summary>Plans afresh from where the car is at the next frame.</summary>
    public void Replan()
    {
        _havePlan = false;
        _givenPath = false;
    }

    protected override void OnEnabled()
    {
        HasArrived = false;
        _havePlan = _givenPath;
        ResetProgress();
    }

    protected override void OnDisabled()
    {
        if (_vehicle?.Input is { } input)
            input.Override = null;
        ReleaseKeys();
        LastCommand = DriveCommand.Idle;
        TargetSpeed = 0f;
    }

    protected override void OnUpdate()
    {
        var vehicle = FindVehicle();
        if (vehicle?.Input is not { } input)
        {
            ReleaseKeys();
            return;
        }
        var command = Decide(vehicle, Clock.DeltaTime);
        if (!UsesKeys)
        {
            ReleaseKeys();
            LastCommand = command;
            input.Override = command;
            return;
        }
        input.Override = null;
        LastCommand = PressKeys(command, input.Steer, Clock.DeltaTime);
    }

    private VehicleController? FindVehicle()
    {
        if (Vehicle is { } chosen)
            return _vehicle = chosen.IsAlive ? chosen : null;
        if (_vehicle is { IsAlive: true })
            return _vehicle;
        _vehicle = GetComponent<VehicleController>() ?? Context.Scenes.FindObjectOfType<VehicleController>();
        return _vehicle;
    }

    private DriveCommand Decide(VehicleController vehicle, float dt)
    {
        var car = vehicle.Transform;
        var position = car.Position;
        var speed = vehicle.ForwardSpeed;

        if (!TryGetGoal(out var goal))
            return Stop(speed);
        if (_havePlan && Flat(goal - _plannedGoal).Length() > ReplanDistance)
        {
            _givenPath = false;
            _havePlan = false;
            HasArrived = false;
        }
        if (!_havePlan)
            Plan(position, goal);
        if (_route.Count == 0)
            return Stop(speed);
        // A handed-in path of a single corner: drive there from here.
        if (_route.Count == 1)
            _route.Insert(0, position);

        var offRoute = Track(position);
        if (offRoute > OffRouteDistance && !_givenPath && !IsRecovering)
        {
            Plan(position, goal);
            offRoute = Track(position);
        }

        var end = _route[^1];
        if (HasArrived || (RemainingDistance <= ArriveDistance && Flat(end - position).Length() <= ArriveDistance * 1.5f))
        {
            if (MathF.Abs(speed) < 0.5f)
                HasArrived = true;
            TargetSpeed = 0f;
            return Stop(speed);
        }

        var heading = Flat(car.Forward);
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        var right = new Vector3(heading.Z, 0f, -heading.X);
        var lookDistance = MathF.Max(LookAheadDistance, 1f) + MathF.Max(speed, 0f) * MathF.Max(LookAheadTime, 0f);
        var look = PointAhead(position, lookDistance) + Sidestep(MathF.Abs(speed) * dt);
        // The pilot drives as a player does: it looks down the way it means to go, keeps behind the
        // traffic moving along it and steers round what stands there (cones, posts, a wreck, a queue
        // at a junction) that the route knows nothing of.
        var blockedAt = float.MaxValue;
        var swerving = false;
        var follow = float.MaxValue;
        if (!IsRecovering && speed > -0.5f)
        {
            look = LookRound(vehicle, position, look, lookDistance, speed, dt, out blockedAt, out swerving);
            follow = FollowSpeed(vehicle, position, look, speed);
        }
        var toLook = Flat(look - position);
        var alpha = MathF.Atan2(Vector3.Dot(toLook, right), Vector3.Dot(toLook, heading));

        // Pure pursuit: the wheel angle whose arc passes through the point looked at.
        var distance = MathF.Max(toLook.Length(), 0.5f);
        var wheelAngle = MathF.Atan(2f * vehicle.WheelBase * MathF.Sin(alpha) / distance) * MathUtil.Rad2Deg;
        var steer = Math.Clamp(wheelAngle / MathF.Max(vehicle.CurrentMaxSteerAngle, 1f), -1f, 1f);
        // A point beside or behind the car: full lock toward it, slowly.
        if (MathF.Abs(alpha) > MathF.PI / 2f)
            steer = alpha > 0f ? 1f : -1f;

        var wanted = PlanSpeed(vehicle, alpha);
        if (blockedAt < float.MaxValue)
        {
            // Round it at a pace the wheel can keep up with; with no way round, up to it slowly.
            var room = MathF.Max(blockedAt - ObstacleStopDistance, 0f);
            var least = swerving ? SwerveSpeed : ObstacleCrawlSpeed;
            wanted = MathF.Min(wanted, MathF.Max(MathF.Sqrt(2f * MathF.Max(PlannedDeceleration, 0.5f) * room), least));
        }
        wanted = MathF.Min(wanted, follow);
        TargetSpeed = wanted * KmhPerMs;
        // Nose up to something with no way round it seen: pushing on (a knocked car shoved along the
        // lane) gets nowhere, so it counts as stuck even while the car still creeps.
        var hemmedIn = blockedAt <= ObstacleStopDistance + 1f && !swerving;
        _hemmedInFor = hemmedIn ? _hemmedInFor + dt : 0f;

        if (Recover(speed, wanted, steer, dt, out var recovering))
            return recovering;
        return Pedals(speed, wanted, steer);
    }

    private bool TryGetGoal(out Vector3 goal)
    {
        if (Target is { } target && target.Object.IsAlive)
        {
            goal = target.Position;
            return true;
        }
        if (TargetPosition is { } point)
        {
            goal = point;
            return true;
        }
        if (_givenPath && _route.Count > 0)
        {
            goal = _route[^1];
            return true;
        }
        goal = default;
        return false;
    }

    private void Plan(Vector3 from, Vector3 goal)
    {
        _givenPath = false;
        _havePlan = true;
        _plannedGoal = goal;
        ResetProgress();
        if (NavMesh is { } mesh && mesh.CalculatePath(from, goal, _path))
        {
            BuildRoute(_path.AsSpan());
            return;
        }
        _path.Clear();
        _route.Clear();
        _route.Add(from);
        _route.Add(goal);
    }

    /// <summary>Copies corners into the route, moving every turn out from the inside of the road.</summary>
    private void BuildRoute(ReadOnlySpan<Vector3> corners)
    {
        _route.Clear();
        var count = Math.Min(corners.Length, MaxRouteCorners);
        for (var i = 0; i < count; i++)
        {
            var corner = corners[i];
            if (i > 0 && i < count - 1 && CornerClearance > 0f)
            {
                var inward = Flat(corner - corners[i - 1]);
                var outward = Flat(corners[i + 1] - corner);
                if (inward.LengthSquared() > 1e-6f && outward.LengthSquared() > 1e-6f)
                {
                    // The bisector away from the inside of the turn.
                    var away = Vector3.Normalize(inward) - Vector3.Normalize(outward);
                    if (away.LengthSquared() > 1e-6f)
                        corner += Vector3.Normalize(away) * CornerClearance;
                }
            }
            _route.Add(corner);
        }
    }

    private void ResetProgress()
    {
        _segment = 0;
        _swerveOffset = 0f;
        _swerveHold = 0f;
        _stuckFor = 0f;
        _recoverFor = 0f;
        _sidestepLeft = 0f;
        _bestRemaining = float.MaxValue;
        _noProgressFor = 0f;
        _hemmedInFor = 0f;
        _pauseFor = 0f;
    }

    /// <summary>The shift to the right of the route after backing off, fading as the car drives on.</summary>
    private Vector3 Sidestep(float travelled)
    {
        if (_sidestepLeft <= 0f || SidestepDistance <= 0f || _route.Count < 2)
            return Vector3.Zero;
        if (!IsRecovering)
            _sidestepLeft = MathF.Max(_sidestepLeft - travelled, 0f);
        var along = Flat(_route[_segment + 1] - _route[_segment]);
        if (along.LengthSquared() < 1e-6f)
            return Vector3.Zero;
        along = Vector3.Normalize(along);
        return new Vector3(along.Z, 0f, -along.X) * (SidestepOffset * _sidestepLeft / SidestepDistance);
    }

    /// <summary>Moves progress to the route segment nearest the car; returns the car's distance from the route.</summary>
    private float Track(Vector3 position)
    {
        if (_route.Count < 2)
        {
            RemainingDistance = _route.Count == 1 ? Flat(_route[0] - position).Length() : 0f;
            return RemainingDistance;
        }
        // Look a few segments ahead only, so a route that doubles back never skips its middle.
        var best = float.MaxValue;
        var bestSegment = _segment;
        var bestT = 0f;
        var last = Math.Min(_segment + 3, _route.Count - 2);
        for (var i = _segment; i <= last; i++)
        {
            var d = DistanceToSegment(position, _route[i], _route[i + 1], out var t);
            if (d < best - 0.01f)
            {
                best = d;
                bestSegment = i;
                bestT = t;
            }
        }
        _segment = bestSegment;
        var a = _route[_segment];
        var b = _route[_segment + 1];
        var remaining = Flat(b - a).Length() * (1f - bestT);
        for (var i = _segment + 1; i < _route.Count - 1; i++)
            remaining += Flat(_route[i + 1] - _route[i]).Length();
        RemainingDistance = remaining;
        return best;
    }

    /// <summary>The point <paramref name="distance"/> along the route from the point nearest the car.</summary>
    private Vector3 PointAhead(Vector3 position, float distance)
    {
        if (_route.Count < 2)
            return _route[0];
        var a = _route[_segment];
        var b = _route[_segment + 1];
        DistanceToSegment(position, a, b, out var t);
        var from = Vector3.Lerp(a, b, t);
        for (var i = _segment; i < _route.Count - 1; i++)
        {
            var to = _route[i + 1];
            var length = Flat(to - from).Length();
            if (length >= distance)
                return Vector3.Lerp(from, to, distance / length);
            distance -= length;
            from = to;
        }
        return _route[^1];
    }

    /// <summary>The fastest speed, m/s, from which the car can still stop at the goal and make the next turns.</summary>
    private float PlanSpeed(VehicleController vehicle, float alpha)
    {
        var decel = MathF.Max(PlannedDeceleration, 0.5f);
        var cruise = MathF.Min(MathF.Max(CruiseSpeed, 1f) / KmhPerMs, vehicle.TopSpeedMs * 0.95f);
        var corner = MathF.Min(MathF.Max(CornerSpeed, 1f) / KmhPerMs, cruise);
        var wanted = cruise;

        var toStop = MathF.Max(RemainingDistance - ArriveDistance * 0.5f, 0f);
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * decel * toStop));

        // The next turns along the route, each with the speed it can be taken at.
        var ahead = Flat(_route[_segment + 1] - vehicle.Transform.Position).Length();
        for (var i = _segment + 1; i < _route.Count - 1 && ahead < 120f; i++)
        {
            var inward = Flat(_route[i] - _route[i - 1]);
            var outward = Flat(_route[i + 1] - _route[i]);
            if (inward.LengthSquared() > 1e-6f && outward.LengthSquared() > 1e-6f)
            {
                var cos = Vector3.Dot(Vector3.Normalize(inward), Vector3.Normalize(outward));
                var sharpness = Math.Clamp(MathF.Acos(Math.Clamp(cos, -1f, 1f)) / (MathF.PI / 2f), 0f, 1.5f);
                var through = MathUtil.Lerp(cruise, corner, sharpness) * (sharpness > 1f ? 1.5f - sharpness * 0.5f : 1f);
                // Turning starts a look-ahead before the corner itself.
                var room = MathF.Max(ahead - LookAheadDistance, 0f);
                wanted = MathF.Min(wanted, MathF.Sqrt(through * through + 2f * decel * room));
            }
            ahead += outward.Length();
        }

        // Pointing well away from the route: crawl round until it is ahead.
        var off = MathF.Abs(alpha);
        if (off > MathF.PI / 4f)
            wanted = MathF.Min(wanted, corner * 0.4f);
        return MathF.Max(wanted, 0f);
    }

    private bool Recover(float speed, float wanted, float steer, float dt, out DriveCommand command)
    {
        command = default;
        if (_pauseFor > 0f)
        {
            _pauseFor = MathF.Max(_pauseFor - dt, 0f);
            command = Stop(speed);
            return true;
        }
        if (_recoverFor <= 0f)
        {
            if (wanted > 1.5f && MathF.Abs(speed) < 0.4f && LastCommand.Throttle > 0f)
                _stuckFor += dt;
            else
                _stuckFor = 0f;
            // A car that bounces off something moves, so it never stands still long enough to count
            // as stuck; it gets no nearer the goal either.
            if (RemainingDistance < _bestRemaining - 1f)
            {
                _bestRemaining = RemainingDistance;
                _noProgressFor = 0f;
            }
            else if (wanted > 1.5f)
                _noProgressFor += dt;
            var noProgress = NoProgressTime > 0f && _noProgressFor >= NoProgressTime;
            if (_stuckFor < StuckTime && !noProgress && _hemmedInFor < HemmedInTime)
                return false;
            _hemmedInFor = 0f;
            _noProgressFor = 0f;
            _bestRemaining = float.MaxValue;
            _stuckFor = 0f;
            _recoverFor = MathF.Max(ReverseTime, 0.1f);
            // Straight back at the same thing would meet it again: an oncoming car that has stopped
            // for this one waits for it for ever.
            _sidestepLeft = MathF.Max(SidestepDistance, 0f);
        }
        // The route stays: planning again from a wall can pick the other of two equal ways and
        // turn the car back into it.
        _recoverFor = MathF.Max(_recoverFor - dt, 0f);
        // Backed off, it stands a moment: a knocked car it was nose to nose with gets the room and
        // the time it needs to drive back onto its lane, instead of being met again at once.
        if (_recoverFor == 0f)
            _pauseFor = MathF.Max(PauseAfterBackingOff, 0f);
        // Backing away with the wheel the other way swings the nose toward the route; as the nose
        // comes round the wheel straightens, so the car does not turn past it.
        command = new DriveCommand(0f, ReversePedal, -steer);
        return true;
    }

    private static DriveCommand Pedals(float speed, float wanted, float steer)
    {
        var error = wanted - speed;
        if (error > 0.2f)
            return new DriveCommand(Math.Clamp(0.25f + error * 0.35f, 0f, 1f), 0f, steer);
        // Brake only while rolling forward: the brake pedal at a standstill would reverse.
        if (error < -0.8f && speed > 1f)
            return new DriveCommand(0f, Math.Clamp(-error * 0.3f, 0.1f, 1f), steer);
        return new DriveCommand(0f, 0f, steer);
    }

    /// <summary>Brakes while rolling and holds the handbrake once slow, so the car never backs away.</summary>
    private static DriveCommand Stop(float speed) =>
        speed > 1.5f ? new DriveCommand(0f, 1f, 0f) : new DriveCommand(0f, 0f, 0f, Handbrake: true);

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b, out float t)
    {
        var ab = Flat(b - a);
        var ap = Flat(point - a);
        var lengthSquared = ab.LengthSquared();
        t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
