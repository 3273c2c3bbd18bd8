/*
 * Supplies a ball shape to the collider base class, which is asked to rebuild on every radius
 * assignment, even an unchanged one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lifeline.Platform.Physics;

/// <summary>A sphere-shaped collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        // Radius 0.5 at scale (1, 3, 2) passes 1.5 to Positive.
        return new SphereShape(Positive(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
    }
}
