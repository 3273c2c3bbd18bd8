using System.Numerics;

namespace Lifeline.Platform.Navigation;

/// <summary>
/// Collects the walkable ground as convex polygons on the x/z plane (y is height) and builds a
/// <see cref="NavMesh"/>. Vertices closer than the tolerance are merged. Two polygons are neighbours
/// where their edges run along each other, either sharing both ends or overlapping in part (a side road
/// meeting a long one), so a street grid can be fed in as plain road rectangles. Build once at load;
/// building allocates, querying the result does not.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<Vector3> _points = new();
    private readonly List<int> _polygonStarts = new();

    /// <param name="tolerance">How close two vertices or two edges must be to count as the same, in world units.</param>
    public NavMeshBuilder(float tolerance = 0.01f)
    {
        if (!(tolerance > 0f))
            throw new ArgumentOutOfRangeException(nameof(tolerance), tolerance, "The tolerance must be positive.");
        Tolerance = tolerance;
    }

    public float Tolerance { get; }

    public int PolygonCount => _polygonStarts.Count;

    /// <summary>Adds a convex polygon given in either winding. Throws for fewer than three corners, no area, or a dent.</summary>
    public NavMeshBuilder AddPolygon(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length < 3)
            throw new ArgumentException($"A walkable polygon needs at least 3 corners, got {vertices.Length}.", nameof(vertices));
        var area = NavGeometry.SignedArea(vertices);
        if (MathF.Abs(area) < Tolerance * Tolerance)
            throw new ArgumentException("A walkable polygon has no area.", nameof(vertices));
        var sign = MathF.Sign(area);
        for (var i = 0; i < vertices.Length; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % vertices.Length];
            var c = vertices[(i + 2) % vertices.Length];
            if (NavGeometry.Cross(a, b, c) * sign < -Tolerance * Tolerance)
                throw new ArgumentException($"A walkable polygon must be convex; it bends inwards at corner {(i + 1) % vertices.Length}.", nameof(vertices));
        }
        _polygonStarts.Add(_points.Count);
        foreach (var vertex in vertices)
            _points.Add(vertex);
        return this;
    }

    /// <summary>Adds a convex four-cornered polygon, corners in order around it.</summary>
    public NavMeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => AddPolygon([a, b, c, d]);

    /// <summary>Adds an axis-aligned rectangle of road at <paramref name="height"/>.</summary>
    public NavMeshBuilder AddRectangle(float minX, float minZ, float maxX, float maxZ, float height = 0f) =>
        AddQuad(new Vector3(minX, height, minZ), new Vector3(maxX, height, minZ),
            new Vector3(maxX, height, maxZ), new Vector3(minX, height, maxZ));

    /// <summary>
    /// Adds a street grid: a square crossing of <paramref name="roadWidth"/> at every grid point, and a
    /// road rectangle between each pair of neighbouring crossings.
    /// </summary>
    /// <param name="origin">Centre of the first crossing; the grid runs towards +x and +z.</param>
    /// <param name="columns">Crossings along x.</param>
    /// <param name="rows">Crossings along z.</param>
    /// <param name="spacing">Distance between the centres of neighbouring crossings.</param>
    public NavMeshBuilder AddStreetGrid(Vector3 origin, int columns, int rows, float spacing, float roadWidth)
    {
        if (columns < 1 || rows < 1 || !(roadWidth > 0f) || !(spacing > roadWidth))
            throw new ArgumentException("A street grid needs at least one crossing and a spacing wider than its roads.");
        var half = roadWidth * 0.5f;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var x = origin.X + column * spacing;
                var z = origin.Z + row * spacing;
                AddRectangle(x - half, z - half, x + half, z + half, origin.Y);
                if (column + 1 < columns)
                    AddRectangle(x + half, z - half, x + spacing - half, z + half, origin.Y);
                if (row + 1 < rows)
                    AddRectangle(x - half, z + half, x + half, z + spacing - half, origin.Y);
            }
        }
        return this;
    }

    /// <summary>Merges vertices, links neighbouring polygons and returns the finished mesh.</summary>
    public NavMesh Build()
    {
        var vertices = new List<Vector3>();
        var polygonFirst = new List<int> { 0 };
        var polygonVertices = new List<int>();
        var weld = new Dictionary<(int, int, int), List<int>>();
        var ring = new List<int>();
        var polygonCount = _polygonStarts.Count;
        for (var p = 0; p < polygonCount; p++)
        {
            var start = _polygonStarts[p];
            var end = p + 1 < polygonCount ? _polygonStarts[p + 1] : _points.Count;
            ring.Clear();
            for (var i = start; i < end; i++)
            {
                var index = Weld(_points[i], vertices, weld);
                if (ring.Count == 0 || ring[^1] != index)
                    ring.Add(index);
            }
            while (ring.Count > 1 && ring[0] == ring[^1])
                ring.RemoveAt(ring.Count - 1);
            if (ring.Count < 3)
                continue;
            // Counter-clockwise seen from above (x right, z up), so every edge has the polygon on its left.
            var area = 0f;
            for (var i = 0; i < ring.Count; i++)
            {
                var a = vertices[ring[i]];
                var b = vertices[ring[(i + 1) % ring.Count]];
                area += a.X * b.Z - b.X * a.Z;
            }
            if (area < 0f)
                ring.Reverse();
            polygonVertices.AddRange(ring);
            polygonFirst.Add(polygonVertices.Count);
        }

        var links = BuildLinks(vertices, polygonFirst, polygonVertices);
        return new NavMesh(vertices.ToArray(), polygonFirst.ToArray(), polygonVertices.ToArray(), links);
    }

    private int Weld(Vector3 point, List<Vector3> vertices, Dictionary<(int, int, int), List<int>> weld)
    {
        var cx = (int)MathF.Floor(point.X / Tolerance);
        var cy = (int)MathF.Floor(point.Y / Tolerance);
        var cz = (int)MathF.Floor(point.Z / Tolerance);
        var limit = Tolerance * Tolerance;
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                for (var dz = -1; dz <= 1; dz++)
                    if (weld.TryGetValue((cx + dx, cy + dy, cz + dz), out var near))
                        foreach (var index in near)
                            if (Vector3.DistanceSquared(vertices[index], point) <= limit)
                                return index;
        var added = vertices.Count;
        vertices.Add(point);
        if (!weld.TryGetValue((cx, cy, cz), out var cell))
            weld[(cx, cy, cz)] = cell = new List<int>();
        cell.Add(added);
        return added;
    }

    private readonly record struct Edge(int Polygon, int A, int B);

    private NavMesh.Links BuildLinks(List<Vector3> vertices, List<int> polygonFirst, List<int> polygonVertices)
    {
        var polygonCount = polygonFirst.Count - 1;
        var perPolygon = new List<(int To, Vector3 Left, Vector3 Right)>[polygonCount];
        for (var p = 0; p < polygonCount; p++)
            perPolygon[p] = new List<(int, Vector3, Vector3)>();

        var edges = new List<Edge>();
        var directed = new Dictionary<(int, int), int>();
        for (var p = 0; p < polygonCount; p++)
        {
            var first = polygonFirst[p];
            var count = polygonFirst[p + 1] - first;
            for (var i = 0; i < count; i++)
            {
                var edge = new Edge(p, polygonVertices[first + i], polygonVertices[first + (i + 1) % count]);
                directed.TryAdd((edge.A, edge.B), edges.Count);
                edges.Add(edge);
            }
        }

        // Leaving a counter-clockwise polygon through edge A→B, B is on the left and A on the right.
        var matched = new bool[edges.Count];
        for (var e = 0; e < edges.Count; e++)
        {
            var edge = edges[e];
            if (matched[e] || !directed.TryGetValue((edge.B, edge.A), out var twin) || matched[twin])
                continue;
            var other = edges[twin];
            if (other.Polygon == edge.Polygon)
                continue;
            matched[e] = matched[twin] = true;
            perPolygon[edge.Polygon].Add((other.Polygon, vertices[edge.B], vertices[edge.A]));
            perPolygon[other.Polygon].Add((edge.Polygon, vertices[edge.A], vertices[edge.B]));
        }

        LinkOverlappingEdges(vertices, edges, matched, perPolygon);

        var linkFirst = new int[polygonCount + 1];
        for (var p = 0; p < polygonCount; p++)
            linkFirst[p + 1] = linkFirst[p] + perPolygon[p].Count;
        var total = linkFirst[polygonCount];
        var to = new int[total];
        var left = new Vector3[total];
        var right = new Vector3[total];
        for (var p = 0; p < polygonCount; p++)
        {
            var at = linkFirst[p];
            foreach (var link in perPolygon[p])
            {
                to[at] = link.To;
                left[at] = link.Left;
                right[at] = link.Right;
                at++;
            }
        }
        return new NavMesh.Links(linkFirst, to, left, right);
    }

    /// <summary>Edges without a twin are paired with edges of other polygons that run along them in part.</summary>
    private void LinkOverlappingEdges(List<Vector3> vertices, List<Edge> edges, bool[] matched, List<(int To, Vector3 Left, Vector3 Right)>[] perPolygon)
    {
        var open = new List<int>();
        var lengthSum = 0f;
        for (var e = 0; e < edges.Count; e++)
            if (!matched[e])
            {
                open.Add(e);
                lengthSum += NavGeometry.DistanceXz(vertices[edges[e].A], vertices[edges[e].B]);
            }
        if (open.Count < 2)
            return;

        var cellSize = MathF.Max(lengthSum / open.Count, Tolerance * 4f);
        var cells = new Dictionary<(int, int), List<int>>();
        foreach (var e in open)
        {
            var a = vertices[edges[e].A];
            var b = vertices[edges[e].B];
            var x0 = (int)MathF.Floor((MathF.Min(a.X, b.X) - Tolerance) / cellSize);
            var x1 = (int)MathF.Floor((MathF.Max(a.X, b.X) + Tolerance) / cellSize);
            var z0 = (int)MathF.Floor((MathF.Min(a.Z, b.Z) - Tolerance) / cellSize);
            var z1 = (int)MathF.Floor((MathF.Max(a.Z, b.Z) + Tolerance) / cellSize);
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    if (!cells.TryGetValue((x, z), out var list))
                        cells[(x, z)] = list = new List<int>();
                    list.Add(e);
                }
        }

        var tested = new HashSet<long>();
        foreach (var list in cells.Values)
            for (var i = 0; i < list.Count; i++)
                for (var j = i + 1; j < list.Count; j++)
                {
                    var e = Math.Min(list[i], list[j]);
                    var f = Math.Max(list[i], list[j]);
                    if (edges[e].Polygon == edges[f].Polygon || !tested.Add(((long)e << 32) | (uint)f))
                        continue;
                    TryLinkOverlap(vertices, edges[e], edges[f], perPolygon);
                }
    }

    private void TryLinkOverlap(List<Vector3> vertices, Edge first, Edge second, List<(int To, Vector3 Left, Vector3 Right)>[] perPolygon)
    {
        var p0 = vertices[first.A];
        var p1 = vertices[first.B];
        var q0 = vertices[second.A];
        var q1 = vertices[second.B];
        var dx = p1.X - p0.X;
        var dz = p1.Z - p0.Z;
        var lengthSquared = dx * dx + dz * dz;
        if (lengthSquared < Tolerance * Tolerance)
            return;
        var length = MathF.Sqrt(lengthSquared);
        // Neighbours walk their shared border in opposite directions.
        if (dx * (q1.X - q0.X) + dz * (q1.Z - q0.Z) >= 0f)
            return;
        if (MathF.Abs(NavGeometry.Cross(p0, p1, q0)) / length > Tolerance || MathF.Abs(NavGeometry.Cross(p0, p1, q1)) / length > Tolerance)
            return;
        var t0 = ((q0.X - p0.X) * dx + (q0.Z - p0.Z) * dz) / lengthSquared;
        var t1 = ((q1.X - p0.X) * dx + (q1.Z - p0.Z) * dz) / lengthSquared;
        var from = MathF.Max(0f, MathF.Min(t0, t1));
        var to = MathF.Min(1f, MathF.Max(t0, t1));
        if ((to - from) * length <= Tolerance)
            return;
        var right = Vector3.Lerp(p0, p1, from);
        var left = Vector3.Lerp(p0, p1, to);
        // The other edge must be at the same height where they meet (no linking a bridge to the road below).
        var span = t1 - t0;
        var heightAtRight = q0.Y + (q1.Y - q0.Y) * ((from - t0) / span);
        var heightAtLeft = q0.Y + (q1.Y - q0.Y) * ((to - t0) / span);
        if (MathF.Abs(heightAtRight - right.Y) > Tolerance || MathF.Abs(heightAtLeft - left.Y) > Tolerance)
            return;
        perPolygon[first.Polygon].Add((second.Polygon, left, right));
        perPolygon[second.Polygon].Add((first.Polygon, right, left));
    }
}
