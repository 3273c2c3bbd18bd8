using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for <see cref="MeshFactory"/>. Triangles are given with the
/// direction they should face; the builder winds them the way the renderer expects.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle that faces along <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        // Front faces wind clockwise seen from outside in a left-handed world, which makes the
        // plain cross product point away from the viewer.
        var cross = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(cross, facing) > 0f)
            (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat four-cornered face given in order around its edge.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        var a = AddVertex(p0, normal, new Vector2(0f, 0f));
        var b = AddVertex(p1, normal, new Vector2(1f, 0f));
        var c = AddVertex(p2, normal, new Vector2(1f, 1f));
        var d = AddVertex(p3, normal, new Vector2(0f, 1f));
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    public void AddFlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        var a = AddVertex(p0, normal, new Vector2(0f, 0f));
        var b = AddVertex(p1, normal, new Vector2(1f, 0f));
        var c = AddVertex(p2, normal, new Vector2(0f, 1f));
        AddTriangle(a, b, c, normal);
    }

    public Mesh Build(string name) => new(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
}
