using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lifeline.Platform.Physics;

/// <summary>
/// The engine shape a collider hands to its body: the collider's primitive moved by its centre, and a
/// way back from whatever the engine reports (ray hits, overlaps) to the component that owns it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
        IsTrigger = owner.IsTrigger;
    }

    public Collider Owner { get; }

    /// <summary>Fixed at creation: changing a collider's trigger flag rebuilds its shape.</summary>
    public bool IsTrigger { get; }
}
