using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Game.City;

/// <summary>
/// Drives the town's traffic along the lanes of a <see cref="LaneNetwork"/>. Each frame it first
/// plans every car's speed from what lies ahead (the car in front, the player's vehicle or anything
/// else registered as a blocker, a junction another car is crossing), then moves them all, so the
/// order of the cars never matters. One car crosses a junction at a time and only when the lane it
/// turns into has room. Cars pick their way at junctions from a seeded random sequence. While a
/// siren sounds, cars ahead of it make way and cars at junctions near it wait; a car the player hits
/// is handed to the physics and comes back to its lane once at rest. A steady frame allocates nothing.
/// </summary>
public sealed partial class TrafficSystem : Component
{
    /// <summary>Distance ahead within which a car reacts to what is in its lane.</summary>
    public const float LookAhead = 22f;

    /// <summary>Bumper-to-bumper distance a car keeps when it stops behind something.</summary>
    public const float StopGap = 2f;

    private const float Acceleration = 2.6f;
    private const float Braking = 9f;
    private const float TurnSpeedFactor = 0.55f;

    /// <summary>
    /// Lanes and turns a car may finish in one frame. Even at the fastest time scale a frame carries a
    /// car through a handful; past this it waits at the end of its piece, so no frame, however long,
    /// can keep a car moving for ever.
    /// </summary>
    private const int MaxPiecesPerFrame = 8;

    private readonly List<TrafficCar> _cars = new();
    private readonly List<(Transform Transform, float Length, Rigidbody? Body)> _blockers = new();
    private int[] _junctionHolder = [];
    private Random _random = new(1);

    /// <summary>The lanes the cars drive; set by the scene builder before the first frame.</summary>
    public LaneNetwork? Lanes { get; set; }

    /// <summary>Speed on a clear road, in metres per second.</summary>
    public float CruiseSpeed { get; set; } = 9f;

    /// <summary>Seeds the cars' choices at junctions.</summary>
    public int Seed { get; set; } = 1;

    public IReadOnlyList<TrafficCar> Cars => _cars;

    /// <summary>Registers something cars must stop behind (the player's vehicles); destroyed or inactive ones are skipped.</summary>
    public void AddBlocker(Transform transform, float length = 5f) =>
        _blockers.Add((transform, length, transform.Object.GetComponent<Rigidbody>()));

    /// <summary>Puts <paramref name="car"/> on <paramref name="lane"/>, <paramref name="distance"/> metres from its start.</summary>
    public void Place(TrafficCar car, int lane, float distance)
    {
        if (Lanes is not { } lanes)
            return;
        if (!_cars.Contains(car))
            _cars.Add(car);
        EnsureState(lanes);
        car.Lane = lane;
        car.NextLane = lanes.Next(lane, _random.Next());
        car.InTurn = false;
        SetStraight(car, lanes[lane]);
        car.Distance = Math.Clamp(distance, 0f, car.PieceLength);
        car.Speed = CruiseSpeed * 0.5f;
        car.Lateral = 0f;
        Pose(car, 0f);
    }

    protected override void OnCreated() => EnsureState(Lanes);

    protected override void OnUpdate()
    {
        var dt = Clock.DeltaTime;
        if (dt <= 0f || Lanes is not { } lanes)
            return;
        for (var i = 0; i < _cars.Count; i++)
            Plan(_cars[i], i, lanes);
        for (var i = 0; i < _cars.Count; i++)
            Move(_cars[i], i, lanes, dt);
        for (var i = 0; i < _cars.Count; i++)
            UpdateAfterHits(_cars[i], i, lanes, dt);
    }

    private void EnsureState(LaneNetwork? lanes)
    {
        if (lanes is null || _junctionHolder.Length == lanes.JunctionCount)
            return;
        _junctionHolder = new int[lanes.JunctionCount];
        _random = new Random(Seed);
    }

    private void Plan(TrafficCar car, int index, LaneNetwork lanes)
    {
        if (!car.IsActiveAndEnabled || car.State != TrafficCarState.Driving)
            return;
        var gap = float.MaxValue;
        var right = new Vector3(car.Forward.Z, 0f, -car.Forward.X);
        for (var j = 0; j < _cars.Count; j++)
        {
            var other = _cars[j];
            if (j == index || !other.IsActiveAndEnabled)
                continue;
            gap = MathF.Min(gap, GapTo(car, right, other.Position, other.Length, other.Width));
        }
        for (var b = 0; b < _blockers.Count; b++)
        {
            var (transform, length, _) = _blockers[b];
            if (!transform.Object.IsAlive || !transform.Object.ActiveInHierarchy)
                continue;
            gap = MathF.Min(gap, GapTo(car, right, transform.Position, length, 2.2f));
        }

        car.Yielding = MakesWayForSiren(car);
        car.HoldAtLine = !car.InTurn && (!MayEnterJunction(car, index, lanes) || WaitsForSiren(car, lanes));
        if (car.HoldAtLine)
            gap = MathF.Min(gap, car.PieceLength - car.Distance + StopGap);

        var target = car.InTurn ? CruiseSpeed * TurnSpeedFactor : CruiseSpeed;
        if (car.Yielding)
            target = MathF.Min(target, YieldSpeed);
        // Ease in towards the stopping point, then stop outright rather than creep.
        if (gap < LookAhead)
            target = gap - StopGap < 0.3f ? 0f : MathF.Min(target, (gap - StopGap) * 0.9f);
        car.TargetSpeed = target;
    }

    /// <summary>Bumper-to-bumper distance to something ahead in the car's path, or infinity.</summary>
    private static float GapTo(TrafficCar car, Vector3 right, Vector3 position, float length, float width)
    {
        var offset = position - car.Position;
        var along = Vector3.Dot(offset, car.Forward);
        if (along <= 0f || along > LookAhead + length)
            return float.MaxValue;
        var lateral = MathF.Abs(Vector3.Dot(offset, right));
        if (lateral > (car.Width + width) * 0.5f + 0.4f)
            return float.MaxValue;
        return along - (car.Length + length) * 0.5f;
    }

    private bool MayEnterJunction(TrafficCar car, int index, LaneNetwork lanes)
    {
        var junction = lanes[car.Lane].To;
        var holder = _junctionHolder[junction];
        if (holder != 0 && holder != index + 1)
            return false;
        // Never block the junction: the lane beyond must have room for the whole car.
        for (var j = 0; j < _cars.Count; j++)
        {
            var other = _cars[j];
            if (j != index && !other.InTurn && other.Lane == car.NextLane && other.Distance < other.Length * 0.5f + car.Length + StopGap)
                return false;
        }
        return true;
    }

    private void Move(TrafficCar car, int index, LaneNetwork lanes, float dt)
    {
        if (!car.IsActiveAndEnabled || car.State != TrafficCarState.Driving)
            return;
        var lateralRate = EaseLateral(car, lanes, dt);
        var target = car.TargetSpeed;
        car.Speed = target < car.Speed ? MathF.Max(target, car.Speed - Braking * dt) : MathF.Min(target, car.Speed + Acceleration * dt);
        car.Distance += car.Speed * dt;
        for (var pieces = 0; car.Distance >= car.PieceLength; pieces++)
        {
            if (pieces == MaxPiecesPerFrame)
            {
                car.Distance = car.PieceLength;
                break;
            }
            if (!car.InTurn)
            {
                var holder = _junctionHolder[lanes[car.Lane].To];
                // Another car may have taken the junction earlier in this same pass.
                if (car.HoldAtLine || (holder != 0 && holder != index + 1))
                {
                    car.Distance = car.PieceLength;
                    car.Speed = 0f;
                    break;
                }
                car.Distance -= car.PieceLength;
                _junctionHolder[lanes[car.Lane].To] = index + 1;
                car.InTurn = true;
                var (p0, p1, p2) = lanes.Turn(car.Lane, car.NextLane);
                SetCurve(car, p0, p1, p2);
            }
            else
            {
                car.Distance -= car.PieceLength;
                var junction = lanes[car.Lane].To;
                if (_junctionHolder[junction] == index + 1)
                    _junctionHolder[junction] = 0;
                car.Lane = car.NextLane;
                car.NextLane = lanes.Next(car.Lane, _random.Next());
                car.InTurn = false;
                SetStraight(car, lanes[car.Lane]);
            }
        }
        Pose(car, lateralRate);
    }

    private static void SetStraight(TrafficCar car, Lane lane) => SetCurve(car, lane.Start, (lane.Start + lane.End) * 0.5f, lane.End);

    private static void SetCurve(TrafficCar car, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        car.P0 = p0;
        car.P1 = p1;
        car.P2 = p2;
        var length = 0f;
        var previous = p0;
        for (var i = 1; i <= 8; i++)
        {
            var point = Evaluate(p0, p1, p2, i / 8f);
            length += Vector3.Distance(previous, point);
            previous = point;
        }
        car.PieceLength = MathF.Max(length, 0.01f);
    }

    private static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    /// <summary>
    /// Puts the car on its piece, <see cref="TrafficCar.Lateral"/> to the right of it; a car moving
    /// sideways at <paramref name="lateralRate"/> noses that way, as a steered car does.
    /// </summary>
    private static void Pose(TrafficCar car, float lateralRate)
    {
        var t = Math.Clamp(car.Distance / car.PieceLength, 0f, 1f);
        var tangent = 2f * (1f - t) * (car.P1 - car.P0) + 2f * t * (car.P2 - car.P1);
        tangent.Y = 0f;
        if (tangent.LengthSquared() > 1e-6f)
            car.Forward = Vector3.Normalize(tangent);
        var right = Compass.RightOf(car.Forward);
        car.Position = Evaluate(car.P0, car.P1, car.P2, t) + right * car.Lateral;
        var facing = car.Forward * MathF.Max(car.Speed, 3f) + right * lateralRate;
        var transform = car.Transform;
        transform.Position = car.Position;
        transform.Rotation = Compass.Rotation(Compass.YawOf(facing));
    }
}
