using System.Numerics;
using System.Text;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// One step of a recorded frame, in the order the world renderer took it. What <see cref="DrawOp"/>'s
/// fields hold is written beside each kind; "pool" is an offset into <see cref="DrawList.Pool"/>.
/// </summary>
public enum DrawOpKind : byte
{
    /// <summary>A = window width, B = window height.</summary>
    BeginFrame = 1,
    EndFrame = 2,

    /// <summary>A = render texture id: a camera draws into it until <see cref="EndTexture"/>.</summary>
    BeginTexture = 3,
    EndTexture = 4,

    /// <summary>A = colour (RGBA, one byte each, R lowest).</summary>
    Clear = 5,

    /// <summary>The sky's gradient, blending off: A = width, B = height, C = top colour, D = horizon colour.</summary>
    Sky = 6,

    /// <summary>A fresh depth buffer with the picture kept.</summary>
    DepthClear = 7,

    /// <summary>3D mode with the camera's own matrices: pool = 16 floats of model-view, then 16 of projection, as handed to the GL.</summary>
    BeginView = 8,
    EndView = 9,

    /// <summary>A = program, B = location in the recording program, C = uniform type (the GL wrapper's number), D = element count, E = pool (the values, integers bit for bit).</summary>
    Uniform = 10,

    BlendOff = 11,
    BlendOn = 12,

    /// <summary>The immediate-mode batch sent to the GL.</summary>
    SendBatch = 13,

    /// <summary>The GL's queue handed to the driver without waiting.</summary>
    GlFlush = 14,

    /// <summary>Depth test passes only nearer pixels (the shadows), until <see cref="DepthLessOrEqual"/>.</summary>
    DepthLess = 15,
    DepthLessOrEqual = 16,
    CullOff = 17,
    CullOn = 18,

    /// <summary>A = mesh, B = program, C = colour, D = texture or -1 for the plain white one, E = matrix (as handed to the GL).</summary>
    Draw = 19,

    /// <summary>An immediate-mode triangle: A = pool (three corners, 9 floats), B = colour.</summary>
    Triangle = 20,

    /// <summary>
    /// The screen cameras draw into the corner A × B of a texture the window's size C × D (a
    /// resolution scale below 1), until <see cref="EndScaled"/> stretches that corner over the window.
    /// </summary>
    BeginScaled = 21,

    /// <summary>A × B, C × D as for <see cref="BeginScaled"/>.</summary>
    EndScaled = 22,
}

/// <summary>A recorded step; see <see cref="DrawOpKind"/> for what each field holds.</summary>
public readonly record struct DrawOp(DrawOpKind Kind, int A = 0, int B = 0, int C = 0, int D = 0, int E = 0);

/// <summary>A program of the renderer: its sources and where each of its uniforms sat when it was recorded.</summary>
public sealed record DrawProgram(int Id, string Vertex, string Fragment, IReadOnlyDictionary<int, string> UniformNames);

/// <summary>A mesh as the game holds it: one colour of four bytes per vertex.</summary>
public sealed record DrawMesh(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, byte[] Colors, int[] Indices);

/// <summary>A picture (RGBA pixels) or, with no pixels, a render texture a camera draws into.</summary>
public sealed record DrawTexture(int Width, int Height, byte[]? Pixels, bool Smooth);

/// <summary>
/// A stretch of the world renderer's frames read back from a file: every mesh, picture, matrix and
/// program once, and each frame's steps (<see cref="Frames"/> ranges over <see cref="Ops"/>).
/// </summary>
public sealed class DrawList
{
    public List<DrawProgram> Programs { get; } = new();
    public List<DrawMesh> Meshes { get; } = new();
    public List<DrawTexture> Textures { get; } = new();
    public List<Matrix4x4> Matrices { get; } = new();
    public List<DrawOp> Ops { get; } = new();
    public List<float> Pool { get; } = new();
    public List<(int Start, int Count)> Frames { get; } = new();
}

/// <summary>
/// The draw-list file: a header, then records, each a tag byte and its fields, little-endian.
/// Definitions (program, mesh, texture, matrix) come before the first step that names them, and
/// ids count up from 0 in each kind. Written by <see cref="DrawListRecorder"/>, read by the bare
/// replay and the tests.
/// </summary>
public static class DrawListFile
{
    public const string Magic = "lifeline-draw-list";
    public const int Version = 1;

    internal const byte ProgramTag = 100;
    internal const byte MeshTag = 101;
    internal const byte TextureTag = 102;
    internal const byte MatrixTag = 103;

    /// <summary>Reads the whole file; a file that is not a draw list, or is cut short, throws <see cref="InvalidDataException"/>.</summary>
    public static DrawList Read(string path)
    {
        using var stream = new BufferedStream(File.OpenRead(path), 1 << 20);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            ReadHeader(reader);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"'{path}' is not a draw list");
        }
        try
        {
            return Read(reader);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"'{path}' ends in the middle of a record: the recording was cut short");
        }
    }

    private static void ReadHeader(BinaryReader reader)
    {
        if (reader.ReadString() != Magic)
            throw new InvalidDataException("not a draw list");
        var version = reader.ReadInt32();
        if (version != Version)
            throw new InvalidDataException($"draw list version {version}; this program reads version {Version}");
    }

    private static DrawList Read(BinaryReader reader)
    {
        var list = new DrawList();
        var frameStart = -1;
        while (reader.BaseStream.Position < reader.BaseStream.Length)
        {
            var tag = reader.ReadByte();
            switch (tag)
            {
                case ProgramTag: list.Programs.Add(ReadProgram(reader)); break;
                case MeshTag: list.Meshes.Add(ReadMesh(reader)); break;
                case TextureTag: list.Textures.Add(ReadTexture(reader)); break;
                case MatrixTag: list.Matrices.Add(ReadMatrix(reader)); break;
                case >= (byte)DrawOpKind.BeginFrame and <= (byte)DrawOpKind.EndScaled:
                    var op = ReadOp(reader, (DrawOpKind)tag, list.Pool);
                    if (op.Kind == DrawOpKind.BeginFrame)
                        frameStart = list.Ops.Count;
                    list.Ops.Add(op);
                    if (op.Kind == DrawOpKind.EndFrame && frameStart >= 0)
                        list.Frames.Add((frameStart, list.Ops.Count - frameStart));
                    break;
                default: throw new InvalidDataException($"unknown record {tag}");
            }
        }
        return list;
    }

    private static DrawOp ReadOp(BinaryReader reader, DrawOpKind kind, List<float> pool)
    {
        var op = new DrawOp(kind, reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
        var floats = reader.ReadInt32();
        if (floats == 0)
            return op;
        var at = pool.Count;
        for (var i = 0; i < floats; i++)
            pool.Add(reader.ReadSingle());
        return kind == DrawOpKind.Uniform ? op with { E = at } : op with { A = at };
    }

    private static DrawProgram ReadProgram(BinaryReader reader)
    {
        var id = reader.ReadInt32();
        var vertex = reader.ReadString();
        var fragment = reader.ReadString();
        var names = new Dictionary<int, string>();
        for (var count = reader.ReadInt32(); count > 0; count--)
        {
            var location = reader.ReadInt32();
            names[location] = reader.ReadString();
        }
        return new DrawProgram(id, vertex, fragment, names);
    }

    private static DrawMesh ReadMesh(BinaryReader reader)
    {
        var count = reader.ReadInt32();
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        for (var i = 0; i < count; i++)
            positions[i] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        for (var i = 0; i < count; i++)
            normals[i] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
        for (var i = 0; i < count; i++)
            uvs[i] = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        var colors = reader.ReadBytes(count * 4);
        var indices = new int[reader.ReadInt32()];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = reader.ReadInt32();
        return new DrawMesh(positions, normals, uvs, colors, indices);
    }

    private static DrawTexture ReadTexture(BinaryReader reader)
    {
        var width = reader.ReadInt32();
        var height = reader.ReadInt32();
        var smooth = reader.ReadBoolean();
        var length = reader.ReadInt32();
        return new DrawTexture(width, height, length < 0 ? null : reader.ReadBytes(length), smooth);
    }

    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        Span<float> m = stackalloc float[16];
        for (var i = 0; i < 16; i++)
            m[i] = reader.ReadSingle();
        return new Matrix4x4(m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8], m[9], m[10], m[11], m[12], m[13], m[14], m[15]);
    }

    internal static void WriteHeader(BinaryWriter writer)
    {
        writer.Write(Magic);
        writer.Write(Version);
    }

    internal static void WriteOp(BinaryWriter writer, in DrawOp op, ReadOnlySpan<float> floats = default)
    {
        writer.Write((byte)op.Kind);
        writer.Write(op.A);
        writer.Write(op.B);
        writer.Write(op.C);
        writer.Write(op.D);
        writer.Write(op.E);
        writer.Write(floats.Length);
        foreach (var value in floats)
            writer.Write(value);
    }

    internal static void WriteProgram(BinaryWriter writer, DrawProgram program)
    {
        writer.Write(ProgramTag);
        writer.Write(program.Id);
        writer.Write(program.Vertex);
        writer.Write(program.Fragment);
        writer.Write(program.UniformNames.Count);
        foreach (var (location, name) in program.UniformNames)
        {
            writer.Write(location);
            writer.Write(name);
        }
    }

    internal static void WriteMesh(BinaryWriter writer, DrawMesh mesh)
    {
        writer.Write(MeshTag);
        writer.Write(mesh.Positions.Length);
        foreach (var p in mesh.Positions)
            Write(writer, p);
        foreach (var n in mesh.Normals)
            Write(writer, n);
        foreach (var uv in mesh.Uvs)
        {
            writer.Write(uv.X);
            writer.Write(uv.Y);
        }
        writer.Write(mesh.Colors);
        writer.Write(mesh.Indices.Length);
        foreach (var index in mesh.Indices)
            writer.Write(index);
    }

    internal static void WriteTexture(BinaryWriter writer, DrawTexture texture)
    {
        writer.Write(TextureTag);
        writer.Write(texture.Width);
        writer.Write(texture.Height);
        writer.Write(texture.Smooth);
        writer.Write(texture.Pixels?.Length ?? -1);
        if (texture.Pixels is { } pixels)
            writer.Write(pixels);
    }

    internal static void WriteMatrix(BinaryWriter writer, in Matrix4x4 m)
    {
        writer.Write(MatrixTag);
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
                writer.Write(m[row, column]);
    }

    private static void Write(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }
}
