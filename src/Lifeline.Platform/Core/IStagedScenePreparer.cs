namespace Lifeline.Platform.Core;

/// <summary>
/// Work a host does on a scene a background load has built, before it may switch in: the desktop
/// window uploads the scene's meshes, so the frame that shows the scene first does not stall on
/// them. Its slices run in the async-load step within the load's <see cref="SceneManager.SliceBudget"/>,
/// after the builder's and those of the bodies the physics world makes ahead, while the progress
/// holds just short of 0.9. Main thread; a dropped load disposes the enumerator part-way.
/// </summary>
public interface IStagedScenePreparer
{
    /// <summary>One slice of work per step of the enumerator; what each yields is not read.</summary>
    IEnumerable<int> Prepare(Scene scene);
}
