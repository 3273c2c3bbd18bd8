using System.Numerics;
using System.Text;
using Lifeline.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Writes down what the world renderer hands the GL, frame by frame (<c>--record-draws FILE</c>), so a
/// program with nothing but Raylib can draw the same frames and show what the renderer itself costs.
/// Each mesh, picture and matrix goes into the file once, the first time a draw names it; a step
/// names them by id. The matrices and colours are the ones handed to the GL, already converted.
/// It allocates as it records, so it is only ever made for a run that asked for it. Main thread.
/// </summary>
public sealed class DrawListRecorder : IDisposable
{
    private readonly BinaryWriter _writer;
    private readonly Dictionary<Mesh, (int Id, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, (int Id, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Matrix4x4, int> _matrices = new();
    private int _meshCount;
    private int _textureCount;

    private DrawListRecorder(Stream stream)
    {
        _writer = new BinaryWriter(new BufferedStream(stream, 1 << 20), Encoding.UTF8);
        DrawListFile.WriteHeader(_writer);
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Starts a fresh file at <paramref name="path"/>; throws the file system's error when it cannot.</summary>
    public static DrawListRecorder Create(string path) => new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));

    /// <summary>For tests: records into a stream the caller owns and reads afterwards.</summary>
    public static DrawListRecorder Into(Stream stream) => new(stream);

    public void Program(int id, string vertex, string fragment, IReadOnlyDictionary<int, string> uniformNames) =>
        DrawListFile.WriteProgram(_writer, new DrawProgram(id, vertex, fragment, uniformNames));

    public void BeginFrame(int width, int height) => Step(DrawOpKind.BeginFrame, width, height);

    public void EndFrame()
    {
        Step(DrawOpKind.EndFrame);
        Frames++;
    }

    public void BeginTexture(RenderTexture texture) => Step(DrawOpKind.BeginTexture, TextureId(texture));

    public void Clear(RlColor color) => Step(DrawOpKind.Clear, Pack(color));

    public void Sky(int width, int height, RlColor top, RlColor horizon) => Step(DrawOpKind.Sky, width, height, Pack(top), Pack(horizon));

    public void BeginView(Matrix4x4 modelView, Matrix4x4 projection)
    {
        Span<float> both = stackalloc float[32];
        Copy(modelView, both);
        Copy(projection, both[16..]);
        DrawListFile.WriteOp(_writer, new DrawOp(DrawOpKind.BeginView), both);
    }

    /// <summary>A step with no values of its own: a state change, a flush, the end of a view or texture.</summary>
    public void Step(DrawOpKind kind, int a = 0, int b = 0, int c = 0, int d = 0, int e = 0) =>
        DrawListFile.WriteOp(_writer, new DrawOp(kind, a, b, c, d, e));

    /// <summary>A uniform set on <paramref name="program"/>; integers come as their bits in a float.</summary>
    public void Uniform(int program, int location, int type, int count, ReadOnlySpan<float> values) =>
        DrawListFile.WriteOp(_writer, new DrawOp(DrawOpKind.Uniform, program, location, type, count), values);

    public void Draw(Mesh mesh, int program, RlColor color, Texture? texture, Matrix4x4 world) =>
        Step(DrawOpKind.Draw, MeshId(mesh), program, Pack(color), texture is null ? -1 : TextureId(texture), MatrixId(world));

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, RlColor color)
    {
        ReadOnlySpan<float> corners = [a.X, a.Y, a.Z, b.X, b.Y, b.Z, c.X, c.Y, c.Z];
        DrawListFile.WriteOp(_writer, new DrawOp(DrawOpKind.Triangle, 0, Pack(color)), corners);
    }

    public void Dispose() => _writer.Dispose();

    private int MeshId(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
            return known.Id;
        var colors = new byte[mesh.Vertices.Length * 4];
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var c = mesh.Colors?[i] ?? Color.White;
            colors[i * 4] = RaylibConvert.ToByte(c.R);
            colors[i * 4 + 1] = RaylibConvert.ToByte(c.G);
            colors[i * 4 + 2] = RaylibConvert.ToByte(c.B);
            colors[i * 4 + 3] = RaylibConvert.ToByte(c.A);
        }
        DrawListFile.WriteMesh(_writer, new DrawMesh(mesh.Vertices, mesh.Normals, mesh.Uvs, colors, mesh.Indices));
        _meshes[mesh] = (_meshCount, mesh.Version);
        return _meshCount++;
    }

    private int TextureId(Texture texture)
    {
        var version = texture is Texture2D image ? image.Version : 0;
        if (_textures.TryGetValue(texture, out var known) && known.Version == version)
            return known.Id;
        DrawListFile.WriteTexture(_writer, new DrawTexture(texture.Width, texture.Height, (texture as Texture2D)?.Pixels, texture.Smooth));
        _textures[texture] = (_textureCount, version);
        return _textureCount++;
    }

    private int MatrixId(Matrix4x4 matrix)
    {
        if (_matrices.TryGetValue(matrix, out var id))
            return id;
        DrawListFile.WriteMatrix(_writer, matrix);
        _matrices[matrix] = id = _matrices.Count;
        return id;
    }

    private static int Pack(RlColor color) => color.R | color.G << 8 | color.B << 16 | color.A << 24;

    private static void Copy(in Matrix4x4 matrix, Span<float> into)
    {
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                into[row * 4 + column] = matrix[row, column];
    }
}
