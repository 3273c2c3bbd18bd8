using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// An axis-aligned box from <see cref="Min"/> to <see cref="Max"/>, in the space its owner states:
/// a mesh's own space, or the world once moved by an object's matrix. Plain value; any thread.
/// </summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the box's size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The smallest box holding every point; an empty span gives a box of no size at the origin.</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
            return default;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }

    /// <summary>
    /// The axis-aligned box round this one after <paramref name="matrix"/> (row vectors, as
    /// System.Numerics uses them) moves it; a turned box grows to hold all its corners.
    /// </summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        var centre = Vector3.Transform(Center, matrix);
        var e = Extents;
        var extents = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(centre - extents, centre + extents);
    }

    /// <summary>The box holding both this one and <paramref name="other"/>.</summary>
    public Bounds Union(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Squared distance from <paramref name="point"/> to the nearest point of the box; zero inside it.</summary>
    public float DistanceSquaredTo(Vector3 point)
    {
        var nearest = Vector3.Clamp(point, Min, Max);
        return Vector3.DistanceSquared(point, nearest);
    }
}
