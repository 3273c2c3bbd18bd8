/*
 * Records small draw lists into memory with DrawListRecorder, reads them back with DrawListFile
 * and compares the parts. Meshes, matrices and textures are kept in tables that the steps point
 * into by index, while loose floats such as view matrices and triangle corners are in a shared
 * pool. The recorder is disposed before the stream's bytes are taken, so that the recording is
 * finished. The reader wants a path, so the bytes pass through a temporary file.
 */
using System.Numerics;
using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Lifeline.Desktop.Tests.Rendering;

/// <summary>A recorded draw list read back as the bare replay reads it.</summary>
public class DrawListRecorderTests
{
    private static readonly Matrix4x4 Here = Matrix4x4.CreateTranslation(1f, 2f, 3f) * Matrix4x4.CreateRotationY(0.5f);
    /// <summary>
    /// A pure scale has its values on the diagonal, so three floats are enough to recognise it in
    /// the pool.
    /// </summary>
    private static readonly Matrix4x4 There = Matrix4x4.CreateScale(2f, 1f, 0.5f);

    [Fact]
    public void RecordedFrames_ReadBack_WithEachMeshAndMatrixOnce_AndEveryStepInOrder()
    {
        var mesh = Triangle();
        var minimap = new RenderTexture(64, 32);
        var stream = new MemoryStream();
        using (var recorder = DrawListRecorder.Into(stream))
        {
            recorder.Program(0, "vertex source", "fragment source", new Dictionary<int, string> { [3] = "viewPos", [7] = "pointCount" });
            for (var frame = 0; frame < 2; frame++)
            {
                recorder.BeginFrame(1280, 720);
                recorder.BeginTexture(minimap);
                recorder.Step(DrawOpKind.EndTexture);
                recorder.BeginView(Here, There);
                // The integer 3 travels as the raw bits of a float, not as 3.0, and is turned back
                // the same way when checked.
                recorder.Uniform(0, 7, 4, 1, [BitConverter.Int32BitsToSingle(3)]);
                recorder.Step(DrawOpKind.BlendOff);
                recorder.Draw(mesh, 0, new RlColor(10, 20, 30, 40), null, Here);
                // Over the two frames there are four draws but only two different matrices, and
                // There first comes up in the last draw.
                recorder.Draw(mesh, 0, new RlColor(10, 20, 30, 40), null, frame == 0 ? Here : There);
                recorder.Triangle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new RlColor(1, 2, 3, 4));
                recorder.Step(DrawOpKind.EndView);
                recorder.Step(DrawOpKind.EndScaled, 853, 480, 1280, 720);
                recorder.EndFrame();
            }
        }

        var list = Read(stream);

        var program = Assert.Single(list.Programs);
        Assert.Equal(("vertex source", "fragment source", "pointCount"), (program.Vertex, program.Fragment, program.UniformNames[7]));
        var readMesh = Assert.Single(list.Meshes);
        Assert.Equal(mesh.Vertices, readMesh.Positions);
        Assert.Equal(mesh.Normals, readMesh.Normals);
        Assert.Equal(mesh.Uvs, readMesh.Uvs);
        Assert.Equal(mesh.Indices, readMesh.Indices);
        // Colours come back as four bytes a vertex. An alpha left out is 255, and 0.5 * 255 =
        // 127.5 is expected as 128.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128 }, readMesh.Colors);
        Assert.Equal([Here, There], list.Matrices);
        // A render texture is recorded by its size alone, with null for pixels, as its content is
        // drawn during the replay.
        Assert.Equal((64, 32, null), (list.Textures[0].Width, list.Textures[0].Height, list.Textures[0].Pixels));
        Assert.Equal(2, list.Frames.Count);

        // The second frame is the one examined, because its steps are found only if the frame's
        // start index is right. In this slice 3 is the view, 4 the uniform, 7 the second draw, 8
        // the triangle and 10 the scaled end.
        var second = list.Ops.GetRange(list.Frames[1].Start, list.Frames[1].Count);
        Assert.Equal(
            [DrawOpKind.BeginFrame, DrawOpKind.BeginTexture, DrawOpKind.EndTexture, DrawOpKind.BeginView, DrawOpKind.Uniform, DrawOpKind.BlendOff,
                DrawOpKind.Draw, DrawOpKind.Draw, DrawOpKind.Triangle, DrawOpKind.EndView, DrawOpKind.EndScaled, DrawOpKind.EndFrame],
            second.Select(op => op.Kind));
        Assert.Equal((1280, 720), (second[0].A, second[0].B));
        Assert.Equal(new DrawOp(DrawOpKind.EndScaled, 853, 480, 1280, 720), second[10]);
        // The colour is packed with red in the lowest byte, here 673059850. The -1 stands for the
        // null texture, and the last 1 is the index of There in the matrix table.
        Assert.Equal(new DrawOp(DrawOpKind.Draw, 0, 0, 10 | 20 << 8 | 30 << 16 | 40 << 24, -1, 1), second[7]);
        Assert.Equal(3, BitConverter.SingleToInt32Bits(list.Pool[second[4].E]));
        Assert.Equal((7, 4, 1), (second[4].B, second[4].C, second[4].D));
        Assert.Equal([Here.M11, Here.M12, Here.M13, Here.M14], list.Pool.GetRange(second[3].A, 4));
        // Each matrix takes 16 floats, row by row, so the second starts at 16 and its diagonal is
        // at 16, 16 + 5 = 21 and 16 + 10 = 26.
        Assert.Equal([There.M11, There.M22, There.M33], [list.Pool[second[3].A + 16], list.Pool[second[3].A + 21], list.Pool[second[3].A + 26]]);
        // A triangle's corners lie in the pool as three floats each, so the second corner, UnitY,
        // begins 3 after the first.
        Assert.Equal([0f, 1f, 0f], list.Pool.GetRange(second[8].A + 3, 3));
    }

    [Fact]
    public void AMeshChangedBetweenDraws_IsWrittenAgain_AndAPictureOnceWithItsPixels()
    {
        var mesh = Triangle();
        var picture = Texture2D.Solid(2, 2, Color.White);
        var stream = new MemoryStream();
        using (var recorder = DrawListRecorder.Into(stream))
        {
            recorder.BeginFrame(640, 480);
            recorder.Draw(mesh, 0, default, picture, Here);
            // The same mesh object is edited in place and then marked as changed. The first copy
            // stays in the list for the earlier draw, and the later one points to index 1.
            mesh.Vertices[0] = new Vector3(9f, 9f, 9f);
            mesh.MarkChanged();
            recorder.Draw(mesh, 0, default, picture, Here);
            recorder.EndFrame();
        }

        var list = Read(stream);

        Assert.Equal(2, list.Meshes.Count);
        Assert.Equal(new Vector3(9f, 9f, 9f), list.Meshes[1].Positions[0]);
        Assert.Equal([0, 1], list.Ops.Where(op => op.Kind == DrawOpKind.Draw).Select(op => op.A));
        var texture = Assert.Single(list.Textures);
        Assert.Equal(picture.Pixels, texture.Pixels);
        // Both draws point to texture 0: the picture did not change, so its pixels are stored
        // once.
        Assert.All(list.Ops.Where(op => op.Kind == DrawOpKind.Draw), op => Assert.Equal(0, op.D));
    }

    [Theory]
    [InlineData(0, "cut short")]
    [InlineData(-1, "not a draw list")]
    public void AFileCutShortOrOfAnotherKind_IsRefusedWithTheReason(int keep, string reason)
    {
        var stream = new MemoryStream();
        using (var recorder = DrawListRecorder.Into(stream))
        {
            recorder.BeginFrame(640, 480);
            recorder.Draw(Triangle(), 0, default, null, Here);
            recorder.EndFrame();
        }
        var bytes = stream.ToArray();
        var path = Path.GetTempFileName();
        try
        {
            // Only the sign of keep counts: below zero the file is the start of a CSV, otherwise
            // it is a real recording without its last 10 bytes.
            File.WriteAllBytes(path, keep < 0 ? "frame,total_ms\n"u8.ToArray() : bytes[..^10]);
            var error = Assert.Throws<InvalidDataException>(() => DrawListFile.Read(path));
            Assert.Contains(reason, error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static DrawList Read(MemoryStream stream)
    {
        var path = Path.GetTempFileName();
        try
        {
            // ToArray works on a MemoryStream even after it has been closed, so it does not matter
            // whether disposing the recorder closed it.
            File.WriteAllBytes(path, stream.ToArray());
            return DrawListFile.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A new mesh for each call lets a test change its vertices without touching another's. Each
    /// corner has its own colour, so a mix-up in their order would show.
    /// </summary>
    private static Mesh Triangle() => new("triangle",
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        [0, 1, 2],
        [new Color(1f, 0f, 0f), new Color(0f, 1f, 0f), new Color(0f, 0f, 1f, 0.5f)]);
}
