using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// The path line: every frame it finds the way over the roads from its own position to the current
/// target (the active object tagged "Target") and lays its polyline along the corners. With no
/// target it looks again each frame and leaves the line as it was; a target that is only hidden
/// stays the target, a destroyed one is replaced by the next active one.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class MapLine : Component
{
    public const string TargetTag = "Target";

    /// <summary>The path line of the running scene.</summary>
    public static MapLine? instance => RunContext.Current.Scenes.FindService<MapLine>();

    public LineRenderer? line { get; private set; }

    public SceneObject? target { get; private set; }

    public NavMeshPath? path { get; private set; }

    /// <summary>The road mesh the path follows; the scene's surface when not set.</summary>
    public NavMesh? Mesh { get; set; }

    /// <summary>Finds the way to the target and redraws the line along it.</summary>
    public void paths()
    {
        if (target is null || path is null)
            return;
        Mesh ??= NavMeshSurface.Find(Context);
        if (Mesh is not null)
            Mesh.CalculatePath(Transform.Position, target.Transform.Position, path);
        else
            path.Clear();
        Log.Debug("path corners updated");
        if (line is null)
            return;
        var corners = path.Corners;
        line.PositionCount = corners.Count;
        for (var i = 0; i < corners.Count; i++)
            line.SetPosition(i, corners[i]);
    }

    protected override void OnCreated() => Object.Scene.Services.Register(this);

    protected override void OnStarted()
    {
        target = Context.Scenes.FindWithTag(TargetTag);
        line = GetComponent<LineRenderer>();
        path = new NavMeshPath();
    }

    protected override void OnUpdate()
    {
        if (target is not null && target.IsAlive)
            paths();
        else
            target = Context.Scenes.FindWithTag(TargetTag);
    }
}
