using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Physics;

/// <summary>
/// A collision volume on a scene object. With a <see cref="Rigidbody"/> on the same object it is part
/// of that body; without one it is static (ground, buildings). A trigger collides with nothing and
/// instead tells every component on its object when another collider starts to overlap it.
/// The shape is built in the enabled moment and removed in the disabled one; its size follows the
/// object's world scale at that time. Main thread only; changing a property of an enabled collider
/// rebuilds its shape at once.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal PhysicsWorld? World { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The static body the collider owns when it has no rigidbody.</summary>
    internal RigidBody? OwnBody { get; set; }

    /// <summary>The world matrix the static body was last placed at, to notice a moved object.</summary>
    internal Matrix4x4 SyncedMatrix { get; set; }

    /// <summary>The transform's <see cref="Transform.Version"/> when the static body was last placed.</summary>
    internal int SyncedVersion { get; set; }

    /// <summary>Stable for the collider's life, so a rebuilt shape keeps its trigger overlaps.</summary>
    internal int Id { get; set; }

    /// <summary>Counts the changes to the volume's size, centre and trigger flag, so a body made ahead can tell it is stale.</summary>
    internal int ShapeVersion { get; private set; }

    /// <summary>A static body and shape made while the scene loaded, parked until the collider is first enabled.</summary>
    internal PreparedBody? Prepared { get; set; }

    /// <summary>The body the shape sits on, static or the rigidbody's.</summary>
    internal RigidBody? Body => OwnBody ?? AttachedRigidbody?.Body;

    protected override void OnEnabled() => Context.Physics.AddCollider(this);

    protected override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>Builds the engine shape, scaled by the object's world scale.</summary>
    internal ColliderShape CreateShape(Vector3 scale)
    {
        var primitive = CreatePrimitive(Vector3.Abs(scale), out var rotation);
        return new ColliderShape(this, primitive, (_center * scale).ToJitter(), rotation.ToJitterMatrix());
    }

    /// <summary>The shape at the origin of the collider, and how it is turned there.</summary>
    private protected abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation);

    private protected void Rebuild()
    {
        ShapeVersion++;
        if (World is { } world)
            world.RebuildCollider(this);
    }

    private protected static float Positive(float value) => value > 1e-4f ? value : 1e-4f;
}
