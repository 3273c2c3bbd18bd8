using System.Numerics;
using Lifeline.Platform.Core;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, drawn as a flat band of
/// <see cref="Width"/> metres turned towards the camera (the route to the patient or the hospital).
/// Changing the count keeps the points that remain and reuses its storage where it can.
/// </summary>
public sealed class LineRenderer : Component, IRegistered
{
    private Vector3[] _positions = new Vector3[2];
    private int _count;

    /// <summary>Points in use; setting it grows or shrinks the line (new points are at the origin).</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(value, 0);
            if (value > _positions.Length)
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (var i = _count; i < value; i++)
                _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public float Width { get; set; } = 0.5f;

    /// <summary>Makes room for <paramref name="points"/> points now, so a line that grows later in play allocates nothing then.</summary>
    public void Reserve(int points)
    {
        if (points > _positions.Length)
            Array.Resize(ref _positions, points);
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Points are world positions; false makes them local to the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The points in use, in order.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="PositionCount"/>.</exception>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_count} points.");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index), $"Point {index} of a line with {_count} points.");

    /// <summary>A point in world space, whichever space the line keeps its points in.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    protected override void OnEnabled() => Context.Render.Add(this);

    protected override void OnDisabled() => Context.Render.Remove(this);
}
