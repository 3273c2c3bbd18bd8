using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// The path line: every frame it finds the way over the roads from its own position to the current
/// target (the active object tagged "Target") and lays its polyline along the corners. With no
/// target it looks again each frame and leaves the line as it was; a target that is only hidden
/// stays the target, a destroyed one is replaced by the next active one. It registers in its scene's
/// services, where the autopilot finds it.
/// </summary>
public sealed class PathLine : Component
{
    public const string TargetTag = "Target";

    private const int MostCorners = 64;

    public LineRenderer? Line { get; private set; }

    public SceneObject? Target { get; private set; }

    public NavMeshPath? Path { get; private set; }

    /// <summary>Metres along the path from the line's position to the target, or 0 while there is none.</summary>
    public float Length => Path is { CornerCount: > 1 } path ? path.Length : 0f;

    /// <summary>
    /// The way the path leads, on the ground: from its start towards the point <paramref name="metres"/>
    /// along it (the target when the path is shorter), so a corner just ahead does not swing it about.
    /// Zero while there is no path.
    /// </summary>
    public Vector3 DirectionAhead(float metres)
    {
        if (Path is not { CornerCount: > 1 } path)
            return Vector3.Zero;
        var corners = path.AsSpan();
        var point = corners[^1];
        var left = metres;
        for (var i = 1; i < corners.Length; i++)
        {
            var piece = Vector3.Distance(corners[i - 1], corners[i]);
            if (piece >= left)
            {
                point = Vector3.Lerp(corners[i - 1], corners[i], piece > 0f ? left / piece : 1f);
                break;
            }
            left -= piece;
        }
        var way = point - corners[0];
        way.Y = 0f;
        return way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) : Vector3.Zero;
    }

    /// <summary>The road mesh the path follows; the scene's surface when not set.</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>Finds the way to the target and redraws the line along it.</summary>
    public void UpdatePath()
    {
        if (Target is null || Path is null)
            return;
        Mesh ??= NavMeshSurface.Find(Context);
        if (Mesh is not null)
            Mesh.CalculatePath(Transform.Position, Target.Transform.Position, Path);
        else
            Path.Clear();
        Log.Debug("path corners updated");
        if (Line is null)
            return;
        var corners = Path.Corners;
        Line.PositionCount = corners.Count;
        for (var i = 0; i < corners.Count; i++)
            Line.SetPosition(i, corners[i]);
    }

    protected override void OnCreated() => Object.Scene.Services.Register(this);

    protected override void OnStarted()
    {
        Target = Context.Scenes.FindWithTag(TargetTag);
        Line = GetComponent<LineRenderer>();
        // Sized for the longest way across the town at once: the hospital leg's path is longer than
        // the first leg's, and growing then would allocate on a frame of play.
        Path = new NavMeshPath(MostCorners);
        Line?.Reserve(MostCorners);
    }

    protected override void OnUpdate()
    {
        if (Target is not null && Target.IsAlive)
            UpdatePath();
        else
            Target = Context.Scenes.FindWithTag(TargetTag);
    }
}
