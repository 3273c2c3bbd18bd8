using Lifeline.Platform.Diagnostics;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The GPU copies of the game's meshes: each is uploaded behind the loading screen of its scene
/// (<see cref="StagedMeshUploads"/>), as its renderer first comes in, or at the latest the first
/// time it is drawn, and again only when its version changes. Main thread, with the window open.
/// </summary>
internal sealed unsafe class MeshCache(Log log) : IDisposable
{
    // Room for a whole city's meshes from the start, so the table does not grow during a drive.
    private readonly Dictionary<Platform.Rendering.Mesh, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);

    public int Count => _entries.Count;

    /// <summary>Whether the GPU holds <paramref name="mesh"/> as it is now.</summary>
    public bool IsUploaded(Platform.Rendering.Mesh mesh) => _entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version;

    public RlMesh Get(Platform.Rendering.Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
                return entry.Mesh;
            Raylib.UnloadMesh(entry.Mesh);
        }
        var uploaded = Upload(mesh);
        _entries[mesh] = new Entry(uploaded, mesh.Version);
        return uploaded;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }

    private RlMesh Upload(Platform.Rendering.Mesh mesh)
    {
        // Raylib indexes with 16 bits; a bigger merged mesh is sent as plain triangles instead.
        var indexed = mesh.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        var result = new RlMesh(count, mesh.TriangleCount);
        result.AllocVertices();
        result.AllocNormals();
        result.AllocTexCoords();
        result.AllocColors();
        var vertices = result.VerticesAs<float>();
        var normals = result.NormalsAs<float>();
        var uvs = result.TexCoordsAs<float>();
        var colors = result.ColorsAs<byte>();
        for (var i = 0; i < count; i++)
        {
            var source = indexed ? i : mesh.Indices[i];
            var v = mesh.Vertices[source];
            var n = mesh.Normals[source];
            var uv = mesh.Uvs[source];
            var c = mesh.Colors?[source] ?? Platform.Rendering.Color.White;
            vertices[i * 3] = v.X;
            vertices[i * 3 + 1] = v.Y;
            vertices[i * 3 + 2] = v.Z;
            normals[i * 3] = n.X;
            normals[i * 3 + 1] = n.Y;
            normals[i * 3 + 2] = n.Z;
            uvs[i * 2] = uv.X;
            uvs[i * 2 + 1] = uv.Y;
            colors[i * 4] = RaylibConvert.ToByte(c.R);
            colors[i * 4 + 1] = RaylibConvert.ToByte(c.G);
            colors[i * 4 + 2] = RaylibConvert.ToByte(c.B);
            colors[i * 4 + 3] = RaylibConvert.ToByte(c.A);
        }
        if (indexed)
        {
            result.AllocIndices();
            var indices = result.IndicesAs<ushort>();
            for (var i = 0; i < mesh.Indices.Length; i++)
                indices[i] = (ushort)mesh.Indices[i];
        }
        else
            log.Info($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; drawn without an index list.");
        Raylib.UploadMesh(ref result, false);
        return result;
    }

    private readonly record struct Entry(RlMesh Mesh, int Version);
}
