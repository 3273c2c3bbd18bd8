using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;

namespace Lifeline.Platform.Vehicles;

/// <summary>
/// What the car does when it meets something: walls and other bodies (the engine's contacts take away
/// the speed into them; the car then skids along and turns with the surface), kerbs (a wheel climbing
/// a step at speed jolts the body and costs speed) and leaning (the body is held within
/// <see cref="MaxLean"/> of upright, as anti-roll bars and a low centre of mass would).
/// </summary>
public sealed partial class VehicleController
{
    /// <summary>A rise under a wheel smaller than this from one step to the next is the road's own shape.</summary>
    private const float StepRise = 0.05f;

    /// <summary>How fast, rad/s per radian past the soft limit, a leaning body is stood back up.</summary>
    private const float RightingRate = 8f;

    /// <summary>The share of the righting a body gets each step between the soft limit and <see cref="MaxLean"/>.</summary>
    private const float SoftRighting = 0.5f;

    private readonly bool[] _wheelOnGround = new bool[4];
    private readonly float[] _groundHeight = new float[4];
    private float _clearFor = float.MaxValue;
    private float _scrapeLeft;
    private Vector3 _wallNormal;

    /// <summary>
    /// Raised on the main thread, during the physics stage, at the start of the step after the one in
    /// which the car first touched something solid from the side or the front (a wall, a post, another
    /// car) hard enough to change its speed by <see cref="MinHitSpeed"/>. Once per impact: pressing
    /// against a wall or scraping along it is the same impact until the car has been clear of
    /// everything for <see cref="HitQuietTime"/>. A handler may read the car but must not add or remove
    /// bodies.
    /// </summary>
    public event Action<VehicleHit>? Hit;

    /// <summary>Seconds clear of everything after which a touch counts as a new impact.</summary>
    public float HitQuietTime { get; set; } = 0.4f;

    /// <summary>The least push, m/s, that counts as an impact; softer touches only keep one going.</summary>
    public float MinHitSpeed { get; set; } = 0.5f;

    /// <summary>The share of <see cref="Grip"/> left while a wall pushes the car sideways.</summary>
    public float ScrapeGrip { get; set; } = 0.2f;

    /// <summary>Seconds the tyres keep skidding after the last push from a wall.</summary>
    public float ScrapeTime { get; set; } = 0.25f;

    /// <summary>How fast a wall the car scrapes along turns it parallel, per second, as a share of the angle left.</summary>
    public float WallAlignRate { get; set; } = 6f;

    /// <summary>The most the body leans from upright, degrees, however it is hit.</summary>
    public float MaxLean { get; set; } = 8f;

    /// <summary>Speed, m/s, up to which a wheel climbs a kerb on its spring alone.</summary>
    public float KerbMountSpeed { get; set; } = 4f;

    /// <summary>Speed lost by each wheel that climbs a step as high as its radius, as a share of the speed above <see cref="KerbMountSpeed"/>.</summary>
    public float KerbSpeedLoss { get; set; } = 0.12f;

    /// <summary>Upward kick at a wheel climbing a step as high as its radius, as a share of the speed above <see cref="KerbMountSpeed"/>.</summary>
    public float KerbJolt { get; set; } = 0.25f;

    /// <summary>True while the car is in an impact: touching something, or less than <see cref="HitQuietTime"/> since it last did.</summary>
    public bool IsInImpact => _clearFor < HitQuietTime;

    /// <summary>Reads what the last step's contacts did and raises <see cref="Hit"/> when an impact begins.</summary>
    private void SenseImpact(Rigidbody body, float dt)
    {
        var touched = body.TryGetSidePush(Vector3.UnitY, out var push);
        var flat = Flat(push.Normal);
        if (!touched || flat.LengthSquared() < 1e-6f)
        {
            _clearFor += dt;
            return;
        }
        var starts = !IsInImpact && push.VelocityChange >= MinHitSpeed;
        if (!starts && !IsInImpact)
            return;
        _clearFor = 0f;
        _wallNormal = Vector3.Normalize(flat);
        _scrapeLeft = ScrapeTime;
        if (!starts)
            return;
        var before = Flat(body.VelocityBeforeStep);
        var speed = before.Length();
        var headOn = speed > 1e-3f ? Math.Clamp(-Vector3.Dot(before / speed, _wallNormal), 0f, 1f) : 1f;
        var lost = MathF.Max(speed - Flat(body.Velocity).Length(), 0f);
        Hit?.Invoke(new VehicleHit(lost, headOn, push.Point));
    }

    /// <summary>
    /// The yaw rate, rad/s, that turns a car nosing into the wall it scrapes toward running along it.
    /// None square on (it stays against the wall) or once it points away.
    /// </summary>
    private float WallAlignment(Vector3 heading, Vector3 up, float speed)
    {
        if (_scrapeLeft <= 0f || MathF.Abs(speed) < 1f)
            return 0f;
        var into = -Vector3.Dot(heading, _wallNormal);
        if (into <= 0f || into > 0.9f)
            return 0f;
        var along = heading + _wallNormal * into;
        if (along.LengthSquared() < 1e-6f)
            return 0f;
        // Going forwards the nose swings toward the way along the wall; backing, the tail does.
        var turn = Vector3.Dot(Vector3.Cross(heading, Vector3.Normalize(along)), up);
        var angle = MathF.Asin(Math.Clamp(turn, -1f, 1f));
        return angle * WallAlignRate * MathF.Sign(speed);
    }

    /// <summary>Anti-roll: past half of <see cref="MaxLean"/> the body is eased back, and at the limit it cannot lean further.</summary>
    private void HoldUpright(Rigidbody body, Vector3 up, Vector3 angular)
    {
        var axis = Vector3.Cross(up, Vector3.UnitY);
        var sin = axis.Length();
        var tilt = MathF.Atan2(sin, up.Y);
        var limit = MathF.Max(MaxLean, 1f) * MathUtil.Deg2Rad;
        var soft = limit * 0.5f;
        if (tilt <= soft || sin < 1e-6f)
            return;
        axis /= sin;
        // Turning about the axis brings the body's up toward the sky; a negative rate leans it further.
        var rate = Vector3.Dot(angular, axis);
        var righting = MathF.Max(rate, (tilt - soft) * RightingRate);
        var wanted = tilt >= limit ? righting : rate + (righting - rate) * SoftRighting;
        if (wanted != rate)
            body.AddTorque(axis * (wanted - rate), ForceMode.VelocityChange);
    }

    /// <summary>
    /// A wheel whose ground rose by a step since the last one has met a kerb: above a walking pace it
    /// kicks the body up at that corner and costs speed, more the higher the step and the faster the car.
    /// </summary>
    private void MeetStep(Rigidbody body, int wheel, Vector3 mount, in RaycastHit hit, Vector3 forward, Vector3 up)
    {
        var hadGround = _wheelOnGround[wheel];
        var rise = hit.Point.Y - _groundHeight[wheel];
        // A ray that starts inside the ground tells nothing about its height.
        _wheelOnGround[wheel] = hit.Normal != Vector3.Zero;
        _groundHeight[wheel] = hit.Point.Y;
        var radius = MathF.Max(WheelRadius, 0.05f);
        if (!hadGround || !_wheelOnGround[wheel] || rise < StepRise || rise > radius)
            return;
        var excess = MathF.Abs(_forwardSpeed) - MathF.Max(KerbMountSpeed, 0f);
        if (excess <= 0f)
            return;
        var severity = rise / radius;
        var lost = MathF.Min(KerbSpeedLoss * severity * excess, excess);
        var flatForward = Flat(forward);
        if (flatForward.LengthSquared() > 1e-6f)
            body.AddForce(Vector3.Normalize(flatForward) * -(MathF.Sign(_forwardSpeed) * lost), ForceMode.VelocityChange);
        var kick = KerbJolt * severity * excess * body.Mass / 4f;
        body.AddForceAtPosition(up * kick, mount, ForceMode.Impulse);
    }
}
