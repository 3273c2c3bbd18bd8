using System.Numerics;
using Jitter2.Dynamics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// Puts its object under physics. A dynamic body falls, collides and writes its pose back to the
/// transform after every physics step; a kinematic body follows its transform instead and pushes
/// dynamic bodies out of its way. Every collider on the same object becomes part of the body.
/// The engine body exists while the component is enabled on an active object: it is made in the
/// enabled moment and removed in the disabled one. Moving the transform of a dynamic body by hand
/// teleports it at the next step. Main thread only; nothing here may be called during a physics step.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; values below 0.0001 are raised to it.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>
    /// Linear drag: each step the velocity is multiplied by 1 / (1 + drag × step seconds), so 0.01 barely
    /// slows a car and 10 all but stops it within a second.
    /// </summary>
    public float Drag { get; set; }

    /// <summary>The same rule applied to the angular velocity.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform, not by forces or collisions.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (Body is { } body)
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            SyncedMatrix = default;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } body)
                body.Velocity = value.ToJitter();
        }
    }

    /// <summary>Angular velocity in world space, radians per second about its direction.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } body)
                body.AngularVelocity = value.ToJitter();
        }
    }

    /// <summary>Where the body is in the simulation (the transform's position while it has no body).</summary>
    public Vector3 Position => Body is { } body ? body.Position.ToNumerics() : Transform.Position;

    /// <summary>How the body is turned in the simulation (the transform's rotation while it has no body).</summary>
    public Quaternion Rotation => Body is { } body ? body.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>False while the body rests and the simulation has put it to sleep.</summary>
    public bool IsAwake => Body is { IsActive: true };

    internal RigidBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The transform's world matrix as the physics last saw or wrote it.</summary>
    internal Matrix4x4 SyncedMatrix { get; set; }

    /// <summary>Velocity change from forces and impulses, applied at the start of the next step.</summary>
    internal Vector3 PendingVelocity { get; set; }

    /// <summary>Forces to apply over the next step, as an acceleration.</summary>
    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingAngularVelocity { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    /// <summary>Pushes the body; forces and accelerations act over the next physics step. Ignored when kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: PendingVelocity += force / _mass; break;
            case ForceMode.VelocityChange: PendingVelocity += force; break;
        }
    }

    /// <summary>
    /// Pushes the body at a world point: the push moves it as <see cref="AddForce"/> does and also turns it
    /// about its centre of mass (the object's origin), as a spring under one corner of a car does.
    /// Ignored when kinematic.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>Wakes a sleeping body at the start of the next step, so forces added now are not lost on it.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Turns the body about a world axis; the value is divided by the body's inertia unless the mode is
    /// an acceleration or a velocity change. Ignored when kinematic.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAngularAcceleration += ApplyInverseInertia(torque); break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: PendingAngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: PendingAngularVelocity += torque; break;
        }
    }

    protected override void OnEnabled() => Context.Physics.AddRigidbody(this);

    protected override void OnDisabled()
    {
        if (Body is { } body)
        {
            _velocity = body.Velocity.ToNumerics();
            _angularVelocity = body.AngularVelocity.ToNumerics();
        }
        World?.RemoveRigidbody(this);
    }

    /// <summary>The velocities set while the body did not exist yet.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (_velocity, _angularVelocity);

    internal void ClearPending()
    {
        PendingVelocity = default;
        PendingAcceleration = default;
        PendingAngularVelocity = default;
        PendingAngularAcceleration = default;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body is not { } body)
            return torque / _mass;
        var world = body.Data.InverseInertiaWorld;
        return Jitter2.LinearMath.JVector.Transform(torque.ToJitter(), world).ToNumerics();
    }
}
