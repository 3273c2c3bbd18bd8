using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lifeline.Platform.Physics;

/// <summary>A capsule-shaped collider: a cylinder with half-spheres on both ends.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    /// <summary>Total length from tip to tip, the end caps included; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    /// <summary>Local axis the capsule runs along: 0 for X, 1 for Y (the default), 2 for Z.</summary>
    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); Rebuild(); }
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion rotation)
    {
        // The engine's capsule runs along Y; turn it onto the chosen axis.
        float along, across;
        switch (_direction)
        {
            case 0:
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                break;
            case 2:
                rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                break;
            default:
                rotation = Quaternion.Identity;
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                break;
        }
        var radius = Positive(_radius * across);
        var length = MathF.Max(_height * along - 2f * radius, 0f);
        return new CapsuleShape(radius, length);
    }
}
