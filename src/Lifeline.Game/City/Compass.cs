using System.Numerics;

namespace Lifeline.Game.City;

/// <summary>Turns compass headings into directions and yaw angles on the ground plane.</summary>
public static class Compass
{
    /// <summary>The unit direction of a heading on the ground (y = 0).</summary>
    public static Vector3 Direction(Heading heading) => heading switch
    {
        Heading.North => Vector3.UnitZ,
        Heading.East => Vector3.UnitX,
        Heading.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>Yaw in degrees that faces the heading (0 faces north, 90 east).</summary>
    public static float Yaw(Heading heading) => (int)heading * 90f;

    /// <summary>The side to the right of someone facing <paramref name="direction"/> on the ground.</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    /// <summary>Yaw in degrees that faces along a ground direction.</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    /// <summary>A rotation about the vertical axis by <paramref name="yawDegrees"/>.</summary>
    public static Quaternion Rotation(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));

    public static Heading Opposite(Heading heading) => (Heading)(((int)heading + 2) % 4);
}
