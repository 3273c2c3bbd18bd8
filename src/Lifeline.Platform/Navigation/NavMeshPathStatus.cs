namespace Lifeline.Platform.Navigation;

/// <summary>How far a calculated path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the goal (or the point of the mesh nearest it).</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends as close to it as the start's part of the mesh allows.</summary>
    Partial,

    /// <summary>No path: there is no mesh, or no search has run yet.</summary>
    Invalid,
}
