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

    public LineRenderer? Line { get; private set; }

    public SceneObject? Target { get; private set; }

    public NavMeshPath? Path { get; private set; }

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
        Path = new NavMeshPath();
    }

    protected override void OnUpdate()
    {
        if (Target is not null && Target.IsAlive)
            UpdatePath();
        else
            Target = Context.Scenes.FindWithTag(TargetTag);
    }
}
