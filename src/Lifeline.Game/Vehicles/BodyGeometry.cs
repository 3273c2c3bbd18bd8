using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// Shapes for vehicle bodies. A body is drawn as a side profile, a polygon in the (z, y) plane with
/// z forward, pushed out sideways across the body's width; stripes, windows and trim are cut from
/// the same profile, grown a few millimetres so they sit on the paint instead of fighting with it.
/// Faces are flat-shaded, which suits the game's low-poly look.
/// </summary>
internal static class BodyGeometry
{
    /// <summary>
    /// Pushes <paramref name="profile"/> (points as (z, y)) out along x from <paramref name="xMin"/> to
    /// <paramref name="xMax"/>. With a <paramref name="tumble"/> the sides lean in above its belt line,
    /// as a cab's glasshouse does.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> profile, float xMin, float xMax, Tumble tumble = default, string name = "Solid")
    {
        var soup = new Soup();
        var n = profile.Count;
        var clockwise = SignedArea(profile) < 0f;
        var left = new Vector3[n];
        var right = new Vector3[n];
        var centre = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            var p = profile[i];
            var lean = tumble.At(p.Y);
            left[i] = new Vector3(xMin + lean, p.Y, p.X);
            right[i] = new Vector3(xMax - lean, p.Y, p.X);
            centre += p;
        }
        centre /= n;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var edge = profile[j] - profile[i];
            if (edge.LengthSquared() < 1e-10f)
                continue;
            var outward = clockwise ? new Vector2(-edge.Y, edge.X) : new Vector2(edge.Y, -edge.X);
            var facing = new Vector3(0f, outward.Y, outward.X);
            soup.Add(left[i], left[j], right[j], facing);
            soup.Add(left[i], right[j], right[i], facing);
        }
        var lean0 = tumble.At(centre.Y);
        var leftCentre = new Vector3(xMin + lean0, centre.Y, centre.X);
        var rightCentre = new Vector3(xMax - lean0, centre.Y, centre.X);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            soup.Add(leftCentre, left[i], left[j], -Vector3.UnitX);
            soup.Add(rightCentre, right[i], right[j], Vector3.UnitX);
        }
        return soup.Build(name);
    }

    /// <summary>A flat polygon (points as (u, v)) given depth along <paramref name="w"/> from <paramref name="w0"/> to <paramref name="w1"/>.</summary>
    public static Mesh Plate(IReadOnlyList<Vector2> outline, Vector3 u, Vector3 v, Vector3 w, float w0, float w1, string name = "Plate")
    {
        var soup = new Soup();
        var n = outline.Count;
        var clockwise = SignedArea(outline) < 0f;
        Vector3 At(Vector2 p, float depth) => u * p.X + v * p.Y + w * depth;
        var centre = Vector2.Zero;
        foreach (var p in outline)
            centre += p;
        centre /= n;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var edge = outline[j] - outline[i];
            if (edge.LengthSquared() < 1e-10f)
                continue;
            var outward = clockwise ? new Vector2(-edge.Y, edge.X) : new Vector2(edge.Y, -edge.X);
            var facing = u * outward.X + v * outward.Y;
            soup.Add(At(outline[i], w0), At(outline[j], w0), At(outline[j], w1), facing);
            soup.Add(At(outline[i], w0), At(outline[j], w1), At(outline[i], w1), facing);
            soup.Add(At(centre, w0), At(outline[i], w0), At(outline[j], w0), -w);
            soup.Add(At(centre, w1), At(outline[i], w1), At(outline[j], w1), w);
        }
        return soup.Build(name);
    }

    /// <summary>Moves every edge of a polygon outward by <paramref name="distance"/>, mitring the corners.</summary>
    public static Vector2[] Grow(IReadOnlyList<Vector2> polygon, float distance)
    {
        var n = polygon.Count;
        var sign = SignedArea(polygon) < 0f ? -1f : 1f;
        var grown = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var before = EdgeNormal(polygon[(i + n - 1) % n], polygon[i], sign);
            var after = EdgeNormal(polygon[i], polygon[(i + 1) % n], sign);
            var mitre = before + after;
            if (mitre.LengthSquared() < 1e-8f)
                mitre = after;
            mitre = Vector2.Normalize(mitre);
            var reach = distance / MathF.Max(Vector2.Dot(mitre, after), 0.35f);
            grown[i] = polygon[i] + mitre * reach;
        }
        return grown;
    }

    /// <summary>The part of a polygon with y between <paramref name="yMin"/> and <paramref name="yMax"/>.</summary>
    public static Vector2[] ClipY(IReadOnlyList<Vector2> polygon, float yMin, float yMax) =>
        Clip(Clip(polygon, new Vector2(0f, -1f), -yMin), new Vector2(0f, 1f), yMax);

    /// <summary>The part of a polygon with its first coordinate between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static Vector2[] ClipX(IReadOnlyList<Vector2> polygon, float min, float max) =>
        Clip(Clip(polygon, new Vector2(-1f, 0f), -min), new Vector2(1f, 0f), max);

    /// <summary>Keeps the part of a polygon where dot(p, normal) is at most <paramref name="limit"/>.</summary>
    public static Vector2[] Clip(IReadOnlyList<Vector2> polygon, Vector2 normal, float limit)
    {
        var kept = new List<Vector2>(polygon.Count + 2);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var da = Vector2.Dot(a, normal) - limit;
            var db = Vector2.Dot(b, normal) - limit;
            if (da <= 0f)
                kept.Add(a);
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
                kept.Add(a + (b - a) * (da / (da - db)));
        }
        return kept.ToArray();
    }

    /// <summary>An axis-aligned rectangle as a polygon.</summary>
    public static Vector2[] Rect(float x0, float y0, float x1, float y1) =>
        [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];

    /// <summary>
    /// A thin slab lying on the profile edge from <paramref name="a"/> to <paramref name="b"/>, on the
    /// outside of <paramref name="profile"/>, shortened by <paramref name="inset"/> at each end:
    /// windscreens and rear windows.
    /// </summary>
    public static Vector2[] EdgeSlab(IReadOnlyList<Vector2> profile, Vector2 a, Vector2 b, float inset, float thickness)
    {
        var along = Vector2.Normalize(b - a);
        var normal = new Vector2(along.Y, -along.X);
        var centre = Vector2.Zero;
        foreach (var p in profile)
            centre += p;
        centre /= profile.Count;
        if (Vector2.Dot(normal, (a + b) * 0.5f - centre) < 0f)
            normal = -normal;
        var a1 = a + along * inset;
        var b1 = b - along * inset;
        return [a1, b1, b1 + normal * thickness, a1 + normal * thickness];
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var edge = b - a;
        if (edge.LengthSquared() < 1e-10f)
            return Vector2.Zero;
        edge = Vector2.Normalize(edge);
        return new Vector2(edge.Y, -edge.X) * sign;
    }

    private static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Flat-shaded triangles, each wound to face the way it is told.</summary>
    private sealed class Soup
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();

        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 facing)
        {
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f)
                return;
            // The renderer wants the plain cross product to point away from the viewer.
            if (Vector3.Dot(cross, facing) > 0f)
            {
                (b, c) = (c, b);
                cross = -cross;
            }
            var normal = -Vector3.Normalize(cross);
            _vertices.Add(a);
            _vertices.Add(b);
            _vertices.Add(c);
            _normals.Add(normal);
            _normals.Add(normal);
            _normals.Add(normal);
        }

        public Mesh Build(string name)
        {
            var indices = new int[_vertices.Count];
            for (var i = 0; i < indices.Length; i++)
                indices[i] = i;
            return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), new Vector2[_vertices.Count], indices);
        }
    }
}
