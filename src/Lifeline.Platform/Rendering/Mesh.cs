using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Triangle geometry kept on the CPU: positions, normals, texture coordinates, optional vertex
/// colours and a triangle index list. Front faces wind clockwise seen from outside, in the game's
/// left-handed world. The renderer uploads a mesh once and keeps it until <see cref="Version"/>
/// changes, so a mesh edited after it was first drawn must be followed by <see cref="MarkChanged"/>.
/// Main thread only.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
            throw new ArgumentException($"Mesh '{name}': every vertex needs one normal, one uv and (when given) one colour.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': the index list must hold whole triangles.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        RecalculateBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary>Per-vertex colours multiplied with the material's colour; null draws every vertex white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box round every vertex, in the mesh's own space; recomputed by <see cref="MarkChanged"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Centre of the local bounding sphere.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Radius of the local bounding sphere, used for draw-distance culling.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Changes each time <see cref="MarkChanged"/> is called; the renderer re-uploads on a change.</summary>
    public int Version { get; private set; }

    /// <summary>Tells the renderer the arrays were edited in place and recomputes the bounds.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        Bounds = Bounds.Of(Vertices);
        BoundsCenter = Bounds.Center;
        BoundsRadius = Bounds.Extents.Length();
    }
}
