using Lifeline.Platform.Core;

namespace Lifeline.Platform.Navigation;

/// <summary>Holds a scene's navigation mesh, so components that find paths can find the mesh.</summary>
public sealed class NavMeshSurface : Component
{
    public NavMesh? Mesh { get; set; }

    /// <summary>The mesh of the first active surface in the running scene, or null.</summary>
    public static NavMesh? Find(RunContext context) => context.Scenes.FindObjectOfType<NavMeshSurface>()?.Mesh;
}
