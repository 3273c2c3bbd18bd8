using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Uploads the meshes of a scene a background load has built, a slice at a time behind the loading
/// screen, so the first frame of the new scene finds them all on the GPU. Only renderers that will
/// draw when the scene comes in (switched on, under objects that are all switched on) are taken;
/// anything else is uploaded the first time it is drawn, as before. Main thread, window open.
/// </summary>
internal sealed class StagedMeshUploads(MeshCache meshes) : IStagedScenePreparer
{
    /// <summary>About what one slice uploads: a few milliseconds on a software GL.</summary>
    public const int VerticesPerSlice = 24_000;

    public IEnumerable<int> Prepare(Scene scene)
    {
        var vertices = 0;
        var roots = scene.Roots;
        for (var r = 0; r < roots.Count; r++)
        {
            if (!roots[r].ActiveSelf)
                continue;
            foreach (var renderer in roots[r].GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (!renderer.Enabled || !AllSwitchedOn(renderer.Object))
                    continue;
                vertices += Upload(renderer.Mesh) + Upload(renderer.FarMesh) + Upload(renderer.ShadowMesh);
                if (vertices < VerticesPerSlice)
                    continue;
                vertices = 0;
                yield return meshes.Count;
            }
        }
    }

    private int Upload(Mesh? mesh)
    {
        if (mesh is null || meshes.IsUploaded(mesh))
            return 0;
        meshes.Get(mesh);
        return mesh.Vertices.Length;
    }

    private static bool AllSwitchedOn(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (!o.ActiveSelf)
                return false;
        return true;
    }
}
