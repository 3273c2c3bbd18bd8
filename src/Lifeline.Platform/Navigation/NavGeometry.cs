using System.Numerics;

namespace Lifeline.Platform.Navigation;

/// <summary>Plane geometry on the ground (x right, z up when seen from above); y is only carried along.</summary>
internal static class NavGeometry
{
    /// <summary>Positive when <paramref name="c"/> lies left of the line from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    /// <summary>Twice the area, positive for a counter-clockwise outline.</summary>
    public static float SignedArea(ReadOnlySpan<Vector3> outline)
    {
        var sum = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            sum += a.X * b.Z - b.X * a.Z;
        }
        return sum;
    }

    public static float DistanceXz(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static float DistanceSquaredXz(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>The point of segment a–b nearest <paramref name="p"/> on the ground, its height taken from the segment.</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var lengthSquared = dx * dx + dz * dz;
        if (lengthSquared < 1e-12f)
            return a;
        var t = Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / lengthSquared, 0f, 1f);
        return Vector3.Lerp(a, b, t);
    }
}
