/*
 * Checks the meshes that MeshFactory builds: which way triangles wind, their normals, the faces
 * chosen for a box and the result of merging parts. AssertFacesOutwards tests winding against a
 * point inside the shape, while AssertFaces tests flat shapes against one direction. Both expect
 * the cross product of a triangle's edges to point away from the visible side. Stored normals are
 * separate data from the winding, so they get their own assertions.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// A new name here needs its own arm in Make, which builds a wedge for a name it does not list.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "cylinder", "sphere", "wedge" };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapes_WindEveryTriangleToFaceOutwards(string shape)
    {
        var (mesh, inside) = Make(shape);
        AssertFacesOutwards(mesh, inside);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    [Theory]
    [InlineData(BoxFaces.All, 6)]
    [InlineData(BoxFaces.Sides, 4)]
    [InlineData(BoxFaces.All & ~BoxFaces.Bottom, 5)]
    [InlineData(BoxFaces.Front | BoxFaces.Left | BoxFaces.Right, 3)]
    public void Box_KeepsOnlyTheFacesAskedFor_EachFacingOut(BoxFaces faces, int expectedFaces)
    {
        var mesh = MeshFactory.Box(new Vector3(2f, 3f, 4f), faces: faces);
        // Each face is two triangles, so three faces give 6 and a full box gives 12.
        Assert.Equal(expectedFaces * 2, mesh.TriangleCount);
        AssertFacesOutwards(mesh, Vector3.Zero);
        (BoxFaces Face, Vector3 Normal)[] directions =
        [
            (BoxFaces.Right, Vector3.UnitX), (BoxFaces.Left, -Vector3.UnitX), (BoxFaces.Top, Vector3.UnitY),
            (BoxFaces.Bottom, -Vector3.UnitY), (BoxFaces.Front, Vector3.UnitZ), (BoxFaces.Back, -Vector3.UnitZ),
        ];
        // The count alone would not notice a wrong face, so each direction must have a normal
        // exactly when its face was asked for.
        foreach (var (face, normal) in directions)
            Assert.Equal(faces.HasFlag(face), mesh.Normals.Contains(normal));
    }

    [Fact]
    public void FlatShapes_FaceTheirDocumentedWay()
    {
        AssertFaces(MeshFactory.Plane(4f, 2f), Vector3.UnitY);
        AssertFaces(MeshFactory.Quad(4f, 2f), -Vector3.UnitZ);
    }

    [Fact]
    public void Merge_MovesPartsBakesColoursAndKeepsMirroredPartsFacingOut()
    {
        var box = MeshFactory.Box(Vector3.One);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // A scale of -2 on X mirrors the second box, which reverses its winding unless Merge turns
        // the triangles back. The left matrix applies first: X from -0.5 to 0.5 becomes -1 to 1,
        // then moves to -11 to -9.
        var merged = MeshFactory.Merge([
            new MeshPart(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            new MeshPart(box, Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f), blue),
        ]);

        var count = box.Vertices.Length;
        Assert.Equal(count * 2, merged.Vertices.Length);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        // The slices rely on Merge keeping the parts in the order given, each with all its
        // vertices.
        Assert.All(merged.Vertices.AsSpan(0, count).ToArray(), v => Assert.InRange(v.X, 9.5f, 10.5f));
        Assert.All(merged.Vertices.AsSpan(count).ToArray(), v => Assert.InRange(v.X, -11f, -9f));
        Assert.All(merged.Colors!.AsSpan(0, count).ToArray(), c => Assert.Equal(red, c));
        Assert.All(merged.Colors!.AsSpan(count).ToArray(), c => Assert.Equal(blue, c));

        // Cuts the mirrored box out as a mesh of its own. Its indices point into the merged
        // vertices, so count is taken off each to make them start at 0 again.
        var second = new Mesh("second", merged.Vertices[count..], merged.Normals[count..], merged.Uvs[count..],
            merged.Indices[(merged.Indices.Length / 2)..].Select(i => i - count).ToArray());
        AssertFacesOutwards(second, new Vector3(-10f, 0f, 0f));
        // The uneven scale must not stretch the normals.
        Assert.All(second.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    // Each shape with a point well inside it (the wedge's centroid lies below its slope, at the back).
    private static (Mesh Mesh, Vector3 Inside) Make(string shape) => shape switch
    {
        "box" => (MeshFactory.Box(new Vector3(2f, 3f, 4f)), Vector3.Zero),
        "cylinder" => (MeshFactory.Cylinder(1f, 2f, 12), Vector3.Zero),
        "sphere" => (MeshFactory.Sphere(1.5f, 12, 8), Vector3.Zero),
        _ => (MeshFactory.Wedge(new Vector3(2f, 1f, 4f)), new Vector3(0f, -1f / 6f, 2f / 3f)),
    };

    // The renderer treats clockwise-from-outside as the front in our left-handed world: the plain
    // cross product of a front face points into the shape.
    private static void AssertFacesOutwards(Mesh mesh, Vector3 inside)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            var outward = (a + b + c) / 3f - inside;
            // Take a top face with a (0,1,0), b (1,1,0), c (0,1,1) and the origin inside: the
            // cross product is (0,-1,0), outward is (1/3,1,1/3), and their dot product of -1
            // passes. Swapping b and c gives +1 and fails, as does a triangle without area, which
            // gives 0.
            Assert.True(Vector3.Dot(cross, outward) < 0f, $"triangle {t / 3} of {mesh.Name} faces inwards");
        }
    }

    private static void AssertFaces(Mesh mesh, Vector3 facing)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var cross = Vector3.Cross(mesh.Vertices[mesh.Indices[t + 1]] - a, mesh.Vertices[mesh.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(cross, facing) < 0f, $"triangle {t / 3} of {mesh.Name} faces the wrong way");
        }
        // Compared without tolerance, so these normals must be exact unit axes.
        Assert.All(mesh.Normals, n => Assert.Equal(facing, n));
    }
}
