using System.Numerics;
using System.Runtime.InteropServices;

namespace Lifeline.Platform.Navigation;

/// <summary>
/// The result of <see cref="NavMesh.CalculatePath"/>: the corners to drive through, from the start to
/// the goal, and how far the path gets. Keep one per agent and pass it to every query: its corner list
/// is reused, so steady path finding allocates nothing. Main thread only.
/// </summary>
public sealed class NavMeshPath
{
    private readonly List<Vector3> _corners;

    public NavMeshPath(int capacity = 32) => _corners = new List<Vector3>(capacity);

    /// <summary>The corners in driving order, start first and goal last; empty after a failed search.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public int CornerCount => _corners.Count;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;

    /// <summary>The corners as a span, for loops that must not box an enumerator. Valid until the next query.</summary>
    public ReadOnlySpan<Vector3> AsSpan() => CollectionsMarshal.AsSpan(_corners);

    /// <summary>Length of the polyline through the corners.</summary>
    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < _corners.Count; i++)
                length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavMeshPathStatus.Invalid;
    }

    /// <summary>Appends a corner unless it repeats the last one.</summary>
    internal void AddCorner(Vector3 corner)
    {
        if (_corners.Count > 0 && Vector3.DistanceSquared(_corners[^1], corner) < 1e-10f)
            return;
        _corners.Add(corner);
    }

    /// <summary>Appends the goal; only a start and goal at the same point give two equal corners.</summary>
    internal void AddGoal(Vector3 goal)
    {
        if (_corners.Count > 1 && Vector3.DistanceSquared(_corners[^1], goal) < 1e-10f)
            return;
        _corners.Add(goal);
    }
}
