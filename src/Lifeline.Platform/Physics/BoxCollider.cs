using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lifeline.Platform.Physics;

/// <summary>A box-shaped collider, aligned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full extents along the object's local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var size = _size * scale;
        return new BoxShape(Positive(size.X), Positive(size.Y), Positive(size.Z));
    }
}
