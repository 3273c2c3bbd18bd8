/*
 * Stores convex polygons in flat arrays and finds the mesh point nearest a given position through
 * a uniform grid. The constructor measures each polygon's box, sizes the grid, has FillGrid list
 * the polygons by cell, and allocates the buffers that path searches reuse. FindNearest, which
 * serves both SamplePosition and CalculatePath, walks outward from the point's cell and asks
 * ClosestPoint about the polygons listed there. ClosestPoint uses HeightAt when Contains finds the
 * point over the polygon, and the polygon's edges otherwise. Nearness is judged on the ground
 * plane, and height only settles ties.
 */
using System.Numerics;

namespace Lifeline.Platform.Navigation;

/// <summary>
/// The walkable ground as convex polygons and the links between neighbours, made by
/// <see cref="NavMeshBuilder"/>. Answers path queries for the traffic and the mission agents. The
/// mesh itself never changes; each query reuses the mesh's own search buffers, so queries allocate
/// nothing but must all come from one thread (the main thread).
/// </summary>
public sealed partial class NavMesh
{
    private const int MaxGridSide = 1024;

    private readonly Vector3[] _vertices;
    /// <summary>
    /// Corners of polygon p are entries _polygonFirst[p] up to, but not including, _polygonFirst[p
    /// + 1] of _polygonVertices, which in turn index _vertices. The closing entry makes this array
    /// one longer than the polygon count, so even an empty mesh needs one element.
    /// </summary>
    private readonly int[] _polygonFirst;
    private readonly int[] _polygonVertices;
    private readonly Links _links;
    /// <summary>
    /// Ground box of each polygon, packed as min x, min z, max x, max z. The Z component is
    /// therefore the largest x, not a z coordinate.
    /// </summary>
    private readonly Vector4[] _bounds;

    private readonly float _cellSize;
    private readonly float _gridMinX;
    private readonly float _gridMinZ;
    private readonly int _gridWidth;
    private readonly int _gridHeight;
    /// <summary>
    /// Same layout as the polygon arrays: cell c owns _cellPolygons from _cellFirst[c] up to
    /// _cellFirst[c + 1], with cells numbered z * _gridWidth + x.
    /// </summary>
    private readonly int[] _cellFirst;
    private readonly int[] _cellPolygons;

    internal NavMesh(Vector3[] vertices, int[] polygonFirst, int[] polygonVertices, Links links)
    {
        _vertices = vertices;
        _polygonFirst = polygonFirst;
        _polygonVertices = polygonVertices;
        _links = links;
        var count = PolygonCount;
        _bounds = new Vector4[count];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var p = 0; p < count; p++)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (var i = _polygonFirst[p]; i < _polygonFirst[p + 1]; i++)
            {
                var v = _vertices[_polygonVertices[i]];
                lo = Vector2.Min(lo, new Vector2(v.X, v.Z));
                hi = Vector2.Max(hi, new Vector2(v.X, v.Z));
            }
            _bounds[p] = new Vector4(lo.X, lo.Y, hi.X, hi.Y);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }

        // An empty mesh gets no cells. CellOf must not run on it, because Math.Clamp throws when
        // its upper limit is -1; FindNearest returns before that.
        if (count == 0)
        {
            _cellSize = 1f;
            _gridWidth = _gridHeight = 0;
            _cellFirst = [0];
            _cellPolygons = [];
        }
        else
        {
            // About one polygon per cell.
            var extent = Vector2.Max(max - min, new Vector2(1e-3f));
            // For 100 polygons on 200 by 50 units this gives sqrt(10000 / 100) = 10, a grid of 20
            // by 5 cells. The second term takes over on long, thin meshes, where cells must grow
            // to keep the longer side within MaxGridSide.
            _cellSize = MathF.Max(MathF.Sqrt(extent.X * extent.Y / count), MathF.Max(extent.X, extent.Y) / MaxGridSide);
            _gridMinX = min.X;
            _gridMinZ = min.Y;
            _gridWidth = Math.Clamp((int)MathF.Ceiling(extent.X / _cellSize), 1, MaxGridSide);
            _gridHeight = Math.Clamp((int)MathF.Ceiling(extent.Y / _cellSize), 1, MaxGridSide);
            (_cellFirst, _cellPolygons) = FillGrid();
        }

        _g = new float[count];
        _heapKey = new float[count];
        _parent = new int[count];
        _parentLink = new int[count];
        _entry = new Vector3[count];
        // Zeros match no search, since the stamp is raised to at least 1 before it is first
        // compared.
        _seen = new int[count];
        _closed = new int[count];
        _heapIndex = new int[count];
        // One slot per polygon is enough, because Push moves a polygon already in the heap instead
        // of adding it again.
        _heap = new int[count];
        _touched = new int[count];
        _corridor = new int[count];
        // A corridor through all polygons crosses count - 1 edges; the start and goal points add
        // two more entries.
        _portalLeft = new Vector3[count + 1];
        _portalRight = new Vector3[count + 1];
    }

    public int PolygonCount => _polygonFirst.Length - 1;

    /// <summary>
    /// Finds the point of the mesh nearest <paramref name="point"/>: straight below or above it when it is
    /// over the mesh, otherwise the nearest point of the nearest polygon's edge. False on an empty mesh.
    /// </summary>
    public bool SamplePosition(Vector3 point, out Vector3 onMesh) => FindNearest(point, out onMesh) >= 0;

    /// <summary>Corner <paramref name="corner"/> of polygon <paramref name="polygon"/>, counter-clockwise seen from above.</summary>
    internal Vector3 Vertex(int polygon, int corner) => _vertices[_polygonVertices[_polygonFirst[polygon] + corner]];

    internal int VertexCount(int polygon) => _polygonFirst[polygon + 1] - _polygonFirst[polygon];

    /// <summary>
    /// Lists each polygon in every cell its box touches, in two passes. The first counts into the
    /// slot after each cell, and running sums turn counts into offsets: counts 2, 0, 1 become 0, 2,
    /// 2, 3. The second pass writes the polygons.
    /// </summary>
    private (int[] First, int[] Polygons) FillGrid()
    {
        var first = new int[_gridWidth * _gridHeight + 1];
        for (var pass = 0; pass < 2; pass++)
        {
            var polygons = pass == 0 ? null : new int[first[^1]];
            // A copy serves as the moving write positions, so the offsets in first stay intact for
            // the result.
            var fill = pass == 0 ? null : (int[])first.Clone();
            for (var p = 0; p < PolygonCount; p++)
            {
                var b = _bounds[p];
                var (x0, z0) = CellOf(b.X, b.Y);
                var (x1, z1) = CellOf(b.Z, b.W);
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                    {
                        var cell = z * _gridWidth + x;
                        if (pass == 0)
                            first[cell + 1]++;
                        else
                            polygons![fill![cell]++] = p;
                    }
            }
            if (pass == 0)
                for (var c = 0; c < _gridWidth * _gridHeight; c++)
                    first[c + 1] += first[c];
            else
                return (first, polygons!);
        }
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// Clamping sends points outside the grid to the nearest border cell, and keeps a polygon
    /// touching the far edge in the last cell.
    /// </summary>
    private (int X, int Z) CellOf(float x, float z) => (
        Math.Clamp((int)MathF.Floor((x - _gridMinX) / _cellSize), 0, _gridWidth - 1),
        Math.Clamp((int)MathF.Floor((z - _gridMinZ) / _cellSize), 0, _gridHeight - 1));

    /// <summary>The polygon nearest <paramref name="point"/> on the ground and the point on it; -1 on an empty mesh.</summary>
    private int FindNearest(Vector3 point, out Vector3 onMesh)
    {
        onMesh = point;
        if (PolygonCount == 0)
            return -1;
        var (cx, cz) = CellOf(point.X, point.Z);
        var best = -1;
        var bestDistance = float.MaxValue;
        var bestHeight = float.MaxValue;
        for (var ring = 0; ; ring++)
        {
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if (z < 0 || z >= _gridHeight)
                    continue;
                var edge = z == cz - ring || z == cz + ring;
                // Rows at the top and bottom of the ring are walked whole; rows between visit just
                // the two end columns, since the inner cells were searched in earlier rings. With
                // cx = 5 and ring = 2, those are x = 3 and x = 7.
                for (var x = cx - ring; x <= cx + ring; x += edge || ring == 0 ? 1 : 2 * ring)
                {
                    if (x < 0 || x >= _gridWidth)
                        continue;
                    var cell = z * _gridWidth + x;
                    for (var i = _cellFirst[cell]; i < _cellFirst[cell + 1]; i++)
                    {
                        var p = _cellPolygons[i];
                        var near = ClosestPoint(p, point);
                        var distance = NavGeometry.DistanceSquaredXz(point, near);
                        var height = MathF.Abs(near.Y - point.Y);
                        // Where surfaces lie above one another, the ground distance is 0 for both
                        // and the nearer height wins: for a point at height 5, a surface at 6
                        // beats one at 0.
                        if (distance < bestDistance - 1e-9f || (distance <= bestDistance + 1e-9f && height < bestHeight))
                        {
                            best = p;
                            bestDistance = distance;
                            bestHeight = height;
                            onMesh = near;
                        }
                    }
                }
            }

            // Ends the otherwise unbounded loop once the square takes in the whole grid.
            var coversGrid = cx - ring <= 0 && cz - ring <= 0 && cx + ring >= _gridWidth - 1 && cz + ring >= _gridHeight - 1;
            if (coversGrid)
                return best;
            if (best < 0)
                continue;
            // Cells not searched yet lie outside this square; stop once nothing there can be nearer.
            var margin = MathF.Min(
                MathF.Min(point.X - (_gridMinX + (cx - ring) * _cellSize), _gridMinX + (cx + ring + 1) * _cellSize - point.X),
                MathF.Min(point.Z - (_gridMinZ + (cz - ring) * _cellSize), _gridMinZ + (cz + ring + 1) * _cellSize - point.Z));
            // The margin is the distance from the point to the nearest side of the searched
            // square. A point 4 units from its cell's nearest side can stop at ring 0 if the best
            // squared distance is at most 16. For a point off the grid the margin stays negative
            // until the square has grown past it.
            if (margin > 0f && bestDistance <= margin * margin)
                return best;
        }
    }

    /// <summary>
    /// Relies on counter-clockwise, convex outlines: a point is inside when it lies left of all
    /// edges. The small tolerance lets points on a shared edge count as inside despite rounding.
    /// </summary>
    private bool Contains(int polygon, Vector3 point)
    {
        var b = _bounds[polygon];
        if (point.X < b.X - 1e-5f || point.X > b.Z + 1e-5f || point.Z < b.Y - 1e-5f || point.Z > b.W + 1e-5f)
            return false;
        var first = _polygonFirst[polygon];
        var count = _polygonFirst[polygon + 1] - first;
        for (var i = 0; i < count; i++)
        {
            var a = _vertices[_polygonVertices[first + i]];
            var c = _vertices[_polygonVertices[first + (i + 1) % count]];
            if (NavGeometry.Cross(a, c, point) < -1e-5f)
                return false;
        }
        return true;
    }

    /// <summary>The point of the polygon nearest <paramref name="point"/> seen from above, at the polygon's height there.</summary>
    private Vector3 ClosestPoint(int polygon, Vector3 point)
    {
        if (Contains(polygon, point))
            return new Vector3(point.X, HeightAt(polygon, point), point.Z);
        var first = _polygonFirst[polygon];
        var count = _polygonFirst[polygon + 1] - first;
        var best = _vertices[_polygonVertices[first]];
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var a = _vertices[_polygonVertices[first + i]];
            var c = _vertices[_polygonVertices[first + (i + 1) % count]];
            var near = NavGeometry.ClosestOnSegment(point, a, c);
            var distance = NavGeometry.DistanceSquaredXz(point, near);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = near;
            }
        }
        return best;
    }

    /// <summary>Height of the polygon's surface under a point inside it, from the fan triangle that holds it.</summary>
    private float HeightAt(int polygon, Vector3 point)
    {
        var first = _polygonFirst[polygon];
        var count = _polygonFirst[polygon + 1] - first;
        var a = _vertices[_polygonVertices[first]];
        for (var i = 1; i < count - 1; i++)
        {
            var b = _vertices[_polygonVertices[first + i]];
            var c = _vertices[_polygonVertices[first + i + 1]];
            // Triangles with no ground area are skipped, as the weights below divide by it.
            var area = NavGeometry.Cross(a, b, c);
            if (MathF.Abs(area) < 1e-12f)
                continue;
            // Weights of the three corners, each from the edge opposite it. With a, b, c at (0,0),
            // (4,0), (0,4), the point (1,1) gives 8/16, 4/16 and the remaining 0.25; if b is 4
            // high and the others 0, the height is 1.
            var u = NavGeometry.Cross(b, c, point) / area;
            var v = NavGeometry.Cross(c, a, point) / area;
            var w = 1f - u - v;
            if (u >= -1e-4f && v >= -1e-4f && w >= -1e-4f)
                return u * a.Y + v * b.Y + w * c.Y;
        }
        // Reached when no triangle accepts the point, for instance when all are degenerate; the
        // first corner's height stands in.
        return a.Y;
    }

    /// <summary>Neighbour links of every polygon, laid out flat: links of polygon p are First[p] to First[p + 1].</summary>
    internal sealed record Links(int[] First, int[] To, Vector3[] Left, Vector3[] Right);
}
