using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Procedural meshes, all centred on their origin unless said otherwise, and <see cref="Merge"/> to
/// bake many static pieces into one mesh so the city is drawn in a few calls. Any thread; each call
/// returns a new mesh.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size, with only the given <paramref name="faces"/> (right is +X, front +Z).</summary>
    public static Mesh Box(Vector3 size, string name = "Box", BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        if (faces.HasFlag(BoxFaces.Right))
            b.AddQuad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        if (faces.HasFlag(BoxFaces.Left))
            b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        if (faces.HasFlag(BoxFaces.Top))
            b.AddQuad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        if (faces.HasFlag(BoxFaces.Bottom))
            b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        if (faces.HasFlag(BoxFaces.Front))
            b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        if (faces.HasFlag(BoxFaces.Back))
            b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>
    /// An upright cylinder (along Y) with caps, <paramref name="segments"/> sides round. Without
    /// <paramref name="bottomCap"/> it is open underneath, for posts and trunks that always stand on something.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, string name = "Cylinder", bool bottomCap = true)
    {
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder();
        var top = height * 0.5f;
        var topCentre = b.AddVertex(new(0f, top, 0f), Vector3.UnitY, new(0.5f, 0.5f));
        var bottomCentre = b.AddVertex(new(0f, -top, 0f), -Vector3.UnitY, new(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var s0 = b.AddVertex(d0 * radius + new Vector3(0f, -top, 0f), d0, new((float)i / segments, 1f));
            var s1 = b.AddVertex(d1 * radius + new Vector3(0f, -top, 0f), d1, new((float)(i + 1) / segments, 1f));
            var s2 = b.AddVertex(d1 * radius + new Vector3(0f, top, 0f), d1, new((float)(i + 1) / segments, 0f));
            var s3 = b.AddVertex(d0 * radius + new Vector3(0f, top, 0f), d0, new((float)i / segments, 0f));
            var side = Vector3.Normalize(d0 + d1);
            b.AddTriangle(s0, s1, s2, side);
            b.AddTriangle(s0, s2, s3, side);
            var t0 = b.AddVertex(d0 * radius + new Vector3(0f, top, 0f), Vector3.UnitY, new(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
            var t1 = b.AddVertex(d1 * radius + new Vector3(0f, top, 0f), Vector3.UnitY, new(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
            b.AddTriangle(topCentre, t0, t1, Vector3.UnitY);
            if (!bottomCap)
                continue;
            var u0 = b.AddVertex(d0 * radius + new Vector3(0f, -top, 0f), -Vector3.UnitY, new(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f));
            var u1 = b.AddVertex(d1 * radius + new Vector3(0f, -top, 0f), -Vector3.UnitY, new(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f));
            b.AddTriangle(bottomCentre, u0, u1, -Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, string name = "Sphere")
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                b.AddVertex(n * radius, n, new((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var i0 = r * row + s;
                var i1 = i0 + 1;
                var i2 = i0 + row;
                var i3 = i2 + 1;
                var polar = MathF.PI * (r + 0.5f) / rings;
                var azimuth = MathF.Tau * (s + 0.5f) / segments;
                var facing = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                if (r > 0)
                    b.AddTriangle(i0, i1, i3, facing);
                if (r < rings - 1)
                    b.AddTriangle(i0, i3, i2, facing);
            }
        }
        return b.Build(name);
    }

    /// <summary>A flat ground piece on the XZ plane at y = 0, facing up.</summary>
    public static Mesh Plane(float width, float depth, string name = "Plane")
    {
        var x = width * 0.5f;
        var z = depth * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new(-x, 0f, -z), new(-x, 0f, z), new(x, 0f, z), new(x, 0f, -z), Vector3.UnitY);
        return b.Build(name);
    }

    /// <summary>A flat rectangle on the XY plane facing -Z, towards a camera that looks along +Z.</summary>
    public static Mesh Quad(float width, float height, string name = "Quad")
    {
        var x = width * 0.5f;
        var y = height * 0.5f;
        var b = new MeshBuilder();
        b.AddQuad(new(-x, -y, 0f), new(x, -y, 0f), new(x, y, 0f), new(-x, y, 0f), -Vector3.UnitZ);
        return b.Build(name);
    }

    /// <summary>A ramp: a box whose top slopes from full height at the back (+Z) down to nothing at the front (-Z).</summary>
    public static Mesh Wedge(Vector3 size, string name = "Wedge")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        var slope = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, -h.Z), slope);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.AddFlatTriangle(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.AddFlatTriangle(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), -Vector3.UnitX);
        return b.Build(name);
    }

    /// <summary>
    /// Bakes several meshes into one: each part's vertices are moved by its transform, its normals
    /// turned with it, and its colour written into the vertex colours. The result draws in one call.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, string name = "Merged")
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.Mesh.Vertices.Length;
            indexCount += part.Mesh.Indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        var v = 0;
        var ix = 0;
        foreach (var part in parts)
        {
            var mesh = part.Mesh;
            var normalMatrix = Matrix4x4.Invert(part.Transform, out var inverse) ? Matrix4x4.Transpose(inverse) : part.Transform;
            // A mirroring transform turns faces inside out; swapping two corners keeps them facing out.
            var mirrored = part.Transform.GetDeterminant() < 0f;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices[v + i] = Vector3.Transform(mesh.Vertices[i], part.Transform);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v + i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v + i] = mesh.Uvs[i];
                var own = mesh.Colors?[i] ?? Color.White;
                colors[v + i] = own * part.Color;
            }
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                indices[ix++] = mesh.Indices[t] + v;
                indices[ix++] = mesh.Indices[mirrored ? t + 2 : t + 1] + v;
                indices[ix++] = mesh.Indices[mirrored ? t + 1 : t + 2] + v;
            }
            v += mesh.Vertices.Length;
        }
        return new Mesh(name, vertices, normals, uvs, indices, colors);
    }
}
