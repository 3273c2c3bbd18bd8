using System.Numerics;

namespace Lifeline.Platform.Navigation;

public sealed partial class NavMesh
{
    // Search buffers, one slot per polygon, reused by every query. A slot belongs to the current
    // search only when its stamp matches, so nothing is cleared between queries.
    private readonly float[] _g;
    private readonly float[] _heapKey;
    private readonly int[] _parent;
    private readonly int[] _parentLink;
    private readonly Vector3[] _entry;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapIndex;
    private readonly int[] _heap;
    private readonly int[] _touched;
    private readonly int[] _corridor;
    private readonly Vector3[] _portalLeft;
    private readonly Vector3[] _portalRight;
    /// <summary>
    /// A touch of greed in the search: on a street grid many routes are equally short, and the straight
    /// line to the goal underrates all of them, so a plain search opens most of the city before it
    /// settles. Leaning 10 % toward the goal opens a fraction of that and still finds one of the short
    /// routes (never more than 10 % longer than the shortest).
    /// </summary>
    private const float HeuristicWeight = 1.1f;

    private int _heapCount;
    private int _touchedCount;
    private int _stamp;

    /// <summary>
    /// Finds a path over the mesh and writes its corners into <paramref name="path"/>, replacing what it
    /// held. Points off the mesh are first moved to the nearest point of the nearest polygon. The search
    /// runs A* over the polygons, then pulls the string tight through the shared edges, so corners sit
    /// on the inside of turns.
    /// <para>When the goal lies on a part of the mesh the start cannot reach, the path is
    /// <see cref="NavMeshPathStatus.Partial"/>: it leads to the point nearest the goal on the reachable
    /// polygon closest to it, and the call still returns true. On an empty mesh the path is left empty
    /// and invalid and the call returns false.</para>
    /// Main thread only; allocates nothing beyond growing the path's own list.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        var start = FindNearest(from, out var startPoint);
        var goal = FindNearest(to, out var goalPoint);
        if (start < 0 || goal < 0)
            return false;

        var end = start;
        var reached = start == goal || Search(start, startPoint, goal, goalPoint, out end);
        if (!reached)
            goalPoint = ClosestPoint(end, goalPoint);

        var portals = BuildPortals(start, end, startPoint, goalPoint);
        PullString(portals, path);
        path.Status = reached ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// A* from polygon to polygon. A polygon is entered at the middle of the edge crossed to reach it, and
    /// the cost is the distance driven between those points. Returns false when the goal polygon cannot
    /// be reached; <paramref name="end"/> is then the reached polygon nearest the goal.
    /// </summary>
    private bool Search(int start, Vector3 startPoint, int goal, Vector3 goalPoint, out int end)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _heapCount = 0;
        _touchedCount = 0;

        Visit(start, -1, -1, 0f, startPoint, Vector3.Distance(startPoint, goalPoint) * HeuristicWeight);
        var links = _links;
        while (_heapCount > 0)
        {
            var current = PopCheapest();
            _closed[current] = _stamp;
            if (current == goal)
            {
                end = goal;
                return true;
            }
            var position = _entry[current];
            var cost = _g[current];
            for (var l = links.First[current]; l < links.First[current + 1]; l++)
            {
                var next = links.To[l];
                if (next == _parent[current])
                    continue;
                var entry = (links.Left[l] + links.Right[l]) * 0.5f;
                var g = cost + Vector3.Distance(position, entry);
                var h = Vector3.Distance(entry, goalPoint) * HeuristicWeight;
                if (next == goal)
                {
                    g += h;
                    h = 0f;
                }
                if (_seen[next] != _stamp)
                    Visit(next, current, l, g, entry, g + h);
                else if (g < _g[next] - 1e-6f)
                {
                    _g[next] = g;
                    _entry[next] = entry;
                    _parent[next] = current;
                    _parentLink[next] = l;
                    // A cheaper way into a finished polygon opens it again.
                    if (_closed[next] == _stamp)
                        _closed[next] = 0;
                    Push(next, g + h);
                }
            }
        }

        end = NearestTouched(goalPoint);
        return false;
    }

    private void Visit(int polygon, int parent, int link, float g, Vector3 entry, float key)
    {
        _seen[polygon] = _stamp;
        _closed[polygon] = 0;
        _heapIndex[polygon] = -1;
        _g[polygon] = g;
        _entry[polygon] = entry;
        _parent[polygon] = parent;
        _parentLink[polygon] = link;
        _touched[_touchedCount++] = polygon;
        Push(polygon, key);
    }

    /// <summary>Of every polygon the search reached, the one whose nearest point is closest to the goal.</summary>
    private int NearestTouched(Vector3 goalPoint)
    {
        var best = _touched[0];
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _touchedCount; i++)
        {
            var polygon = _touched[i];
            var distance = NavGeometry.DistanceSquaredXz(goalPoint, ClosestPoint(polygon, goalPoint));
            if (distance < bestDistance)
            {
                best = polygon;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>The edges crossed from start to end as left/right pairs, with the start and goal points as the first and last.</summary>
    private int BuildPortals(int start, int end, Vector3 startPoint, Vector3 goalPoint)
    {
        var length = 0;
        for (var p = end; p != start; p = _parent[p])
            _corridor[length++] = p;

        _portalLeft[0] = _portalRight[0] = startPoint;
        var count = 1;
        for (var i = length - 1; i >= 0; i--)
        {
            var link = _parentLink[_corridor[i]];
            _portalLeft[count] = _links.Left[link];
            _portalRight[count] = _links.Right[link];
            count++;
        }
        _portalLeft[count] = _portalRight[count] = goalPoint;
        return count + 1;
    }

    private void Push(int polygon, float key)
    {
        _heapKey[polygon] = key;
        var at = _heapIndex[polygon];
        if (at < 0)
        {
            at = _heapCount++;
            _heap[at] = polygon;
            _heapIndex[polygon] = at;
        }
        SiftUp(at);
    }

    private int PopCheapest()
    {
        var top = _heap[0];
        _heapIndex[top] = -1;
        var last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapIndex[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int at)
    {
        var item = _heap[at];
        var key = _heapKey[item];
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            var above = _heap[parent];
            if (_heapKey[above] <= key)
                break;
            _heap[at] = above;
            _heapIndex[above] = at;
            at = parent;
        }
        _heap[at] = item;
        _heapIndex[item] = at;
    }

    private void SiftDown(int at)
    {
        var item = _heap[at];
        var key = _heapKey[item];
        while (true)
        {
            var child = 2 * at + 1;
            if (child >= _heapCount)
                break;
            if (child + 1 < _heapCount && _heapKey[_heap[child + 1]] < _heapKey[_heap[child]])
                child++;
            var below = _heap[child];
            if (_heapKey[below] >= key)
                break;
            _heap[at] = below;
            _heapIndex[below] = at;
            at = child;
        }
        _heap[at] = item;
        _heapIndex[item] = at;
    }
}
