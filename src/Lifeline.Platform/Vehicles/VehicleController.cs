using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// The player's car: an arcade car on the dynamic <see cref="Rigidbody"/> of its object. The game finds
/// the player's vehicle as the first of these in the scene.
/// <para>Once per physics step (it is an <see cref="IFixedStepListener"/> of the run's physics world
/// while enabled, so a frame with several steps drives each of them) it samples its
/// <see cref="VehicleInput"/>, casts one ray down from each of four wheel mounts, past the car's own
/// colliders, and pushes the body: a spring and damper per wheel on the ground, engine force along the
/// car's heading, brakes, rolling resistance, sideways grip (a share of the sideways speed removed each
/// step) and a turn rate from the steering angle that the tyres' cornering limit caps. A wheel in the
/// air gives no grip, so the car flies and lands as a car does. Each frame it turns and spins the
/// optional wheel objects so a renderer shows them.</para>
/// <para>What it meets (walls and other bodies, kerbs) and how far it may lean are in
/// VehicleController.Impacts.cs; it raises <see cref="Hit"/> once per impact.</para>
/// <para>Axes: y up, z forward, x right (left-handed). Steering right (positive) turns the heading from
/// +Z toward +X, a positive rotation about +Y; steering left turns it toward -X.</para>
/// <para>Units: <see cref="TopSpeed"/> and <see cref="SpeedKmh"/> are km/h; every other speed is m/s,
/// accelerations m/s², angles degrees, lengths metres. Main thread only; a step allocates nothing.</para>
/// </summary>
public sealed partial class VehicleController : Component, IFixedStepListener
{
    private const float KmhPerMs = 3.6f;
    private const float ReferenceStep = 1f / 60f;

    /// <summary>Below this forward speed the brake pedal counts as asking to reverse.</summary>
    private const float StandstillSpeed = 0.5f;

    private readonly Vector3[] _mounts = new Vector3[4];
    private readonly Transform?[] _wheels = new Transform?[4];
    private readonly float[] _wheelDrop = new float[4];
    private readonly bool[] _wheelGrounded = new bool[4];
    private Rigidbody? _body;
    private VehicleInput? _input;
    private PhysicsWorld? _world;
    private float _wheelSpin;
    private float _forwardSpeed;

    /// <summary>Top speed on the flat, in km/h; full throttle levels off just below it.</summary>
    public float TopSpeed { get; set; } = 140f;

    /// <summary>Engine pull from a standstill, m/s²; it fades toward zero near the top speed.</summary>
    public float Acceleration { get; set; } = 7f;

    /// <summary>
    /// Sideways grip: the share (0 to 1) of the car's sideways speed the tyres take away in each 1/60 s,
    /// so 1 drives as on rails and 0 as on ice. Steps of other lengths keep the same rate per second.
    /// </summary>
    public float Grip { get; set; } = 0.45f;

    /// <summary>The most sideways acceleration the tyres give in a turn, m/s²; a fast car turns wider.</summary>
    public float CorneringLimit { get; set; } = 9f;

    /// <summary>Full-pedal braking, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 14f;

    /// <summary>Slowing from the handbrake alone, m/s².</summary>
    public float HandbrakeDeceleration { get; set; } = 7f;

    /// <summary>The share of <see cref="Grip"/> left with the handbrake on: the rear lets go and the tail slides.</summary>
    public float HandbrakeGrip { get; set; } = 0.15f;

    /// <summary>How much faster the car rotates in a handbrake turn than the steering alone asks.</summary>
    public float HandbrakeTurnBoost { get; set; } = 1.6f;

    /// <summary>Top speed backwards, km/h.</summary>
    public float ReverseSpeed { get; set; } = 30f;

    /// <summary>Slowing from the tyres and the road whether or not the engine pulls, m/s².</summary>
    public float RollingResistance { get; set; } = 0.3f;

    /// <summary>Wheel angle at full lock when standing or crawling, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>Wheel angle at full lock at top speed, degrees; in between it narrows with speed.</summary>
    public float TopSpeedSteerAngle { get; set; } = 8f;

    /// <summary>Distance between the front and rear axles.</summary>
    public float WheelBase { get; set; } = 2.6f;

    /// <summary>Distance between the left and right wheels of an axle.</summary>
    public float TrackWidth { get; set; } = 1.6f;

    /// <summary>Height of the wheel mounts (top of the springs) in the car's local space.</summary>
    public float MountHeight { get; set; } = -0.2f;

    /// <summary>Fore-aft shift of the axle pair from the car's origin (positive toward the front).</summary>
    public float AxleOffset { get; set; }

    /// <summary>Spring travel below the mounts when the wheel hangs free.</summary>
    public float SuspensionLength { get; set; } = 0.4f;

    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>How fast the body bobs on its springs, in Hz; the stiffness follows from the car's mass.</summary>
    public float SpringFrequency { get; set; } = 2f;

    /// <summary>Damping of the springs as a share of critical damping (1 settles without overshoot).</summary>
    public float DampingRatio { get; set; } = 0.6f;

    /// <summary>When false the car ignores its driver and coasts, as at the finish line.</summary>
    public bool AcceptsInput { get; set; } = true;

    /// <summary>Optional wheel objects; when left null, children named FrontLeftWheel etc. are used.</summary>
    public Transform? FrontLeftWheel { get; set; }

    public Transform? FrontRightWheel { get; set; }

    public Transform? RearLeftWheel { get; set; }

    public Transform? RearRightWheel { get; set; }

    /// <summary>The car's body; found on its object when it starts.</summary>
    public Rigidbody? Body => _body;

    /// <summary>
    /// The car's inputs: the <see cref="VehicleInput"/> already on its object when the car is created, or
    /// one the car adds itself. A scene that configures the input adds it before the car.
    /// </summary>
    public VehicleInput? Input => _input;

    /// <summary>Ground speed, km/h, whichever way the car moves.</summary>
    public float SpeedKmh => _body is { } body ? Flat(body.Velocity).Length() * KmhPerMs : 0f;

    /// <summary>Speed along the car's heading in the last step, m/s; negative when reversing.</summary>
    public float ForwardSpeed => _forwardSpeed;

    /// <summary><see cref="TopSpeed"/> in m/s.</summary>
    public float TopSpeedMs => MathF.Max(TopSpeed, 1f) / KmhPerMs;

    public float ThrottleInput { get; private set; }

    public float BrakeInput { get; private set; }

    /// <summary>The eased wheel position driven with, -1 (left) to 1 (right).</summary>
    public float SteerInput { get; private set; }

    public bool HandbrakeInput { get; private set; }

    /// <summary>True while the brake pedal drives the car backwards.</summary>
    public bool IsReversing { get; private set; }

    /// <summary>The front wheels' angle in the last step, degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Full lock at the current speed, degrees.</summary>
    public float CurrentMaxSteerAngle => MaxSteerAngleAt(_forwardSpeed);

    /// <summary>Wheels touching the ground in the last step, 0 to 4.</summary>
    public int GroundedWheelCount { get; private set; }

    public bool IsGrounded => GroundedWheelCount > 0;

    /// <summary>
    /// Sets <see cref="TopSpeed"/>, <see cref="Grip"/>, <see cref="CorneringLimit"/> and
    /// <see cref="Acceleration"/> from the garage's 0–100 stats (values outside are clamped): speed 0..100
    /// gives 90..190 km/h, acceleration 0..100 gives 4..10 m/s² (0–100 km/h in about 7 s down to 3 s),
    /// handling 0..100 gives grip 0.3..0.8 and a cornering limit of 7..12 m/s².
    /// </summary>
    public void ApplyStats(int speed, int handling, int acceleration)
    {
        var s = Math.Clamp(speed, 0, 100) / 100f;
        var h = Math.Clamp(handling, 0, 100) / 100f;
        var a = Math.Clamp(acceleration, 0, 100) / 100f;
        TopSpeed = 90f + 100f * s;
        Acceleration = 4f + 6f * a;
        Grip = 0.3f + 0.5f * h;
        CorneringLimit = 7f + 5f * h;
    }

    /// <summary>Full lock at a forward speed of <paramref name="speed"/> m/s, degrees.</summary>
    public float MaxSteerAngleAt(float speed)
    {
        var t = Math.Clamp(MathF.Abs(speed) / TopSpeedMs, 0f, 1f);
        // Narrows fast at first, as it matters most between town and open-road speeds.
        var eased = 1f - (1f - t) * (1f - t);
        return MaxSteerAngle + (TopSpeedSteerAngle - MaxSteerAngle) * eased;
    }

    /// <summary>Whether wheel 0..3 (front left, front right, rear left, rear right) touched the ground in the last step.</summary>
    public bool IsWheelGrounded(int wheel) => (uint)wheel < 4 && _wheelGrounded[wheel];

    protected override void OnCreated()
    {
        _input = GetComponent<VehicleInput>() ?? Object.AddComponent(new VehicleInput());
    }

    protected override void OnEnabled()
    {
        _world = Context.Physics;
        _world.AddStepListener(this);
    }

    protected override void OnDisabled()
    {
        _world?.RemoveStepListener(this);
        _world = null;
        ThrottleInput = BrakeInput = SteerInput = 0f;
        HandbrakeInput = IsReversing = false;
    }

    protected override void OnStarted()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is null)
            Log.Warning($"VehicleController on '{Object.Path}' has no Rigidbody to drive.");
        FrontLeftWheel ??= Object.FindChild("FrontLeftWheel")?.Transform;
        FrontRightWheel ??= Object.FindChild("FrontRightWheel")?.Transform;
        RearLeftWheel ??= Object.FindChild("RearLeftWheel")?.Transform;
        RearRightWheel ??= Object.FindChild("RearRightWheel")?.Transform;
    }

    protected override void OnUpdate() => PoseWheels(Clock.DeltaTime);

    void IFixedStepListener.OnFixedStep(float deltaTime)
    {
        // The physics world may step before this car's first start phase when it is added mid-frame.
        var body = _body ?? GetComponent<Rigidbody>();
        if (body is null || body.IsKinematic || !IsActiveAndEnabled || _world is not { } world)
            return;
        _body = body;
        SenseImpact(body, deltaTime);

        var input = _input;
        if (input is not null && input.IsActiveAndEnabled)
            input.Sample(deltaTime);
        var command = AcceptsInput && input is not null && input.IsActiveAndEnabled ? input.Current : DriveCommand.Idle;
        ThrottleInput = command.Throttle;
        BrakeInput = command.Brake;
        SteerInput = command.Steer;
        HandbrakeInput = command.Handbrake;

        var pressing = command.Throttle > 0f || command.Brake > 0f || command.Handbrake || command.Steer != 0f;
        if (!body.IsAwake)
        {
            // A parked car sleeps until the driver does something (or something hits it).
            if (!pressing)
                return;
            body.WakeUp();
        }

        var rotation = body.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var centre = body.Position;
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;

        _forwardSpeed = Vector3.Dot(velocity, forward);
        var groundNormal = Suspend(world, body, centre, rotation, up, velocity, angular, deltaTime);
        HoldUpright(body, up, angular);
        SteerAngle = command.Steer * MaxSteerAngleAt(_forwardSpeed);
        if (GroundedWheelCount == 0)
        {
            IsReversing = false;
            return;
        }

        // Drive along the road under the car, not along a nose tipped up by the springs.
        var heading = Vector3.Normalize(forward - groundNormal * Vector3.Dot(forward, groundNormal));
        var side = Vector3.Normalize(right - groundNormal * Vector3.Dot(right, groundNormal));
        var share = GroundedWheelCount / 4f;
        var speed = Vector3.Dot(velocity, heading);
        _forwardSpeed = speed;

        Drive(body, command, heading, speed, share, deltaTime);
        HoldSideways(body, command, side, Vector3.Dot(velocity, side), share, deltaTime);
        Turn(body, command, groundNormal, heading, speed, Vector3.Dot(angular, groundNormal), share, deltaTime);
        _scrapeLeft = MathF.Max(_scrapeLeft - deltaTime, 0f);
    }

    /// <summary>Springs and dampers of the four wheels; returns the mean ground normal of the wheels down.</summary>
    private Vector3 Suspend(PhysicsWorld world, Rigidbody body, Vector3 centre, Quaternion rotation, Vector3 up,
        Vector3 velocity, Vector3 angular, float dt)
    {
        UpdateMounts();
        var reach = MathF.Max(SuspensionLength, 0.01f) + MathF.Max(WheelRadius, 0f);
        var cornerMass = body.Mass / 4f;
        var omega = 2f * MathF.PI * MathF.Max(SpringFrequency, 0.1f);
        var stiffness = cornerMass * omega * omega;
        var damping = 2f * MathF.Max(DampingRatio, 0f) * MathF.Sqrt(stiffness * cornerMass);
        var normalSum = Vector3.Zero;
        var grounded = 0;
        for (var i = 0; i < 4; i++)
        {
            var mount = centre + Vector3.Transform(_mounts[i], rotation);
            if (!world.Raycast(mount, -up, reach, body, out var hit))
            {
                _wheelGrounded[i] = false;
                _wheelDrop[i] = MathF.Max(SuspensionLength, 0.01f);
                _wheelOnGround[i] = false;
                continue;
            }
            MeetStep(body, i, mount, hit, forward: Vector3.Transform(Vector3.UnitZ, rotation), up);
            _wheelGrounded[i] = true;
            _wheelDrop[i] = MathF.Max(hit.Distance - WheelRadius, 0f);
            grounded++;
            // A mount pushed below the road surface (a hard landing) starts its ray inside the ground,
            // which reports no normal: the spring is then fully compressed against the car's own up.
            normalSum += hit.Normal == Vector3.Zero ? up : hit.Normal;

            var compression = reach - hit.Distance;
            var pointVelocity = velocity + Vector3.Cross(angular, mount - centre);
            var closing = -Vector3.Dot(pointVelocity, up);
            // A spring pushes, never pulls the car down onto the road.
            var push = MathF.Max(stiffness * compression + damping * closing, 0f);
            body.AddForceAtPosition(up * push, mount);
        }
        GroundedWheelCount = grounded;
        return grounded > 0 && normalSum.LengthSquared() > 1e-8f ? Vector3.Normalize(normalSum) : up;
    }

    private void Drive(Rigidbody body, DriveCommand command, Vector3 heading, float speed, float share, float dt)
    {
        var top = TopSpeedMs;
        var reverseTop = MathF.Max(ReverseSpeed, 1f) / KmhPerMs;
        var pull = 0f;
        var braking = 0f;
        IsReversing = false;
        if (command.Throttle > 0f)
        {
            if (speed < -StandstillSpeed)
                braking = command.Throttle * BrakeDeceleration;
            else
                pull = command.Throttle * Acceleration * Taper(speed / top);
        }
        if (command.Brake > 0f)
        {
            if (speed > StandstillSpeed)
                braking = MathF.Max(braking, command.Brake * BrakeDeceleration);
            else if (command.Throttle <= 0f)
            {
                pull = -command.Brake * Acceleration * 0.7f * Taper(-speed / reverseTop);
                IsReversing = true;
            }
        }
        if (command.Handbrake)
        {
            braking = MathF.Max(braking, HandbrakeDeceleration);
            pull = 0f;
        }

        // Brakes and rolling resistance slow the car down to a stop, never past it; the engine pulls on top.
        var slowing = (braking + MathF.Max(RollingResistance, 0f)) * dt;
        var slowed = MathF.Abs(speed) <= slowing ? 0f : speed - MathF.CopySign(slowing, speed);
        var change = slowed - speed + pull * dt;
        if (change != 0f)
            body.AddForce(heading * (change * share), ForceMode.VelocityChange);
    }

    private void HoldSideways(Rigidbody body, DriveCommand command, Vector3 side, float sideways, float share, float dt)
    {
        var grip = Math.Clamp(Grip, 0f, 1f);
        if (command.Handbrake)
            grip *= Math.Clamp(HandbrakeGrip, 0f, 1f);
        // Tyres pushed sideways by a wall skid rather than dig in, so the car slides along it.
        if (_scrapeLeft > 0f)
            grip *= Math.Clamp(ScrapeGrip, 0f, 1f);
        var kept = MathF.Pow(1f - grip, dt / ReferenceStep);
        var removed = sideways * (1f - kept) * share;
        if (removed != 0f)
            body.AddForce(side * -removed, ForceMode.VelocityChange);
    }

    /// <summary>Turns the car at the rate its wheel angle asks for on the road, capped by what the tyres hold.</summary>
    private void Turn(Rigidbody body, DriveCommand command, Vector3 normal, Vector3 heading, float speed, float yawRate, float share, float dt)
    {
        var wheelBase = MathF.Max(WheelBase, 0.5f);
        var target = speed * MathF.Tan(SteerAngle * MathUtil.Deg2Rad) / wheelBase;
        var limit = MathF.Max(CorneringLimit, 0.1f) / MathF.Max(MathF.Abs(speed), 1f);
        if (command.Handbrake)
        {
            target *= HandbrakeTurnBoost;
            limit *= HandbrakeTurnBoost;
        }
        target = Math.Clamp(target, -limit, limit) + WallAlignment(heading, normal, speed);
        // The tyres bring the rotation to the target over a few steps rather than at once.
        var response = 1f - MathF.Pow(0.7f, dt / ReferenceStep);
        var change = (target - yawRate) * response * share;
        if (change != 0f)
            body.AddTorque(normal * change, ForceMode.VelocityChange);
    }

    /// <summary>Engine pull left at a share of top speed: full up to about two thirds, none at the top.</summary>
    private static float Taper(float fraction)
    {
        if (fraction <= 0f)
            return 1f;
        if (fraction >= 1f)
            return 0f;
        var f2 = fraction * fraction;
        return 1f - f2 * f2;
    }

    private void UpdateMounts()
    {
        var halfTrack = TrackWidth * 0.5f;
        var front = AxleOffset + WheelBase * 0.5f;
        var rear = AxleOffset - WheelBase * 0.5f;
        _mounts[0] = new Vector3(-halfTrack, MountHeight, front);
        _mounts[1] = new Vector3(halfTrack, MountHeight, front);
        _mounts[2] = new Vector3(-halfTrack, MountHeight, rear);
        _mounts[3] = new Vector3(halfTrack, MountHeight, rear);
    }

    private void PoseWheels(float dt)
    {
        _wheels[0] = FrontLeftWheel;
        _wheels[1] = FrontRightWheel;
        _wheels[2] = RearLeftWheel;
        _wheels[3] = RearRightWheel;
        if (_wheels[0] is null && _wheels[1] is null && _wheels[2] is null && _wheels[3] is null)
            return;
        UpdateMounts();
        var radius = MathF.Max(WheelRadius, 0.05f);
        _wheelSpin = (_wheelSpin + _forwardSpeed / radius * dt) % (2f * MathF.PI);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _wheelSpin);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        for (var i = 0; i < 4; i++)
        {
            if (_wheels[i] is not { } wheel || !wheel.Object.IsAlive)
                continue;
            var mount = _mounts[i];
            wheel.LocalPosition = new Vector3(mount.X, mount.Y - _wheelDrop[i], mount.Z);
            // Spin about the axle first, then turn the axle with the steering (front wheels only).
            wheel.LocalRotation = i < 2 ? steer * spin : spin;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
