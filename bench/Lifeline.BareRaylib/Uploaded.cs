using System.Numerics;
using System.Runtime.InteropServices;
using Lifeline.Desktop.Rendering;
using Raylib_cs;

namespace Lifeline.BareRaylib;

/// <summary>
/// A draw list's programs, meshes, pictures and render textures on the GPU, uploaded before the
/// first frame as the game uploads them behind its loading screen. Window open.
/// </summary>
internal sealed unsafe class Uploaded : IDisposable
{
    public Uploaded(DrawList list)
    {
        Programs = list.Programs.Select(Program.Load).ToArray();
        Meshes = list.Meshes.Select(Upload).ToArray();
        Matrices = list.Matrices.ToArray();
        Images = new Texture2D[list.Textures.Count];
        Targets = new RenderTexture2D[list.Textures.Count];
        for (var i = 0; i < list.Textures.Count; i++)
            Load(i, list.Textures[i]);
        White = Programs.Length > 0 ? Programs[0].Material.Maps[(int)MaterialMapIndex.Albedo].Texture : default;
        Gl = new GlCalls();
    }

    public Program[] Programs { get; }
    public Mesh[] Meshes { get; }
    public Matrix4x4[] Matrices { get; }
    public Texture2D[] Images { get; }
    public RenderTexture2D[] Targets { get; }
    public Texture2D White { get; }
    public GlCalls Gl { get; }

    private RenderTexture2D _scaled;

    /// <summary>The window-sized texture a scaled world is drawn into a corner of, made the first time it is asked for.</summary>
    public RenderTexture2D Scaled(int width, int height)
    {
        if (_scaled.Id != 0 && _scaled.Texture.Width == width && _scaled.Texture.Height == height)
            return _scaled;
        if (_scaled.Id != 0)
            Raylib.UnloadRenderTexture(_scaled);
        _scaled = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        return _scaled;
    }

    /// <summary>What a draw samples for texture <paramref name="id"/>: the picture, or what a camera drew into it.</summary>
    public Texture2D Texture(int id) => Targets[id].Id != 0 ? Targets[id].Texture : Images[id];

    public void Dispose()
    {
        foreach (var mesh in Meshes)
            Raylib.UnloadMesh(mesh);
        foreach (var image in Images.Where(t => t.Id != 0))
            Raylib.UnloadTexture(image);
        foreach (var target in Targets.Where(t => t.Id != 0))
            Raylib.UnloadRenderTexture(target);
        foreach (var program in Programs)
            Raylib.UnloadShader(program.Shader);
        if (_scaled.Id != 0)
            Raylib.UnloadRenderTexture(_scaled);
    }

    private void Load(int id, DrawTexture texture)
    {
        if (texture.Pixels is not { } pixels)
        {
            Targets[id] = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(Targets[id].Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            return;
        }
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Images[id] = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Images[id], texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    /// <summary>
    /// A mesh as the game sends it: indexed with 16 bits when it can be, else as plain triangles,
    /// every vertex with a position, normal, texture coordinate and colour.
    /// </summary>
    private static Mesh Upload(DrawMesh source)
    {
        var indexed = source.Positions.Length <= ushort.MaxValue;
        var count = indexed ? source.Positions.Length : source.Indices.Length;
        var mesh = new Mesh(count, source.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var vertices = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        var colors = mesh.ColorsAs<byte>();
        for (var i = 0; i < count; i++)
        {
            var from = indexed ? i : source.Indices[i];
            var (p, n, uv) = (source.Positions[from], source.Normals[from], source.Uvs[from]);
            (vertices[i * 3], vertices[i * 3 + 1], vertices[i * 3 + 2]) = (p.X, p.Y, p.Z);
            (normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]) = (n.X, n.Y, n.Z);
            (uvs[i * 2], uvs[i * 2 + 1]) = (uv.X, uv.Y);
            for (var c = 0; c < 4; c++)
                colors[i * 4 + c] = source.Colors[from * 4 + c];
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < source.Indices.Length; i++)
                indices[i] = (ushort)source.Indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A recorded program loaded from its own sources, with the recording's uniform locations mapped to this one's.</summary>
    internal sealed class Program(Shader shader, Dictionary<int, int> locations)
    {
        public Shader Shader { get; } = shader;
        public Material Material = NewMaterial(shader);
        public Dictionary<int, int> Locations { get; } = locations;

        public static Program Load(DrawProgram recorded)
        {
            var shader = Raylib.LoadShaderFromMemory(recorded.Vertex, recorded.Fragment);
            var locations = recorded.UniformNames.ToDictionary(pair => pair.Key, pair => Raylib.GetShaderLocation(shader, pair.Value));
            return new Program(shader, locations);
        }

        private static Material NewMaterial(Shader shader)
        {
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            return material;
        }
    }

    /// <summary>The two GL calls Raylib-cs does not wrap, from the entry points Raylib's own loader found.</summary>
    internal sealed class GlCalls
    {
        private readonly delegate* unmanaged<void> _flush;
        private readonly delegate* unmanaged<int, void> _depthFunc;

        public GlCalls()
        {
            var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
            _flush = (delegate* unmanaged<void>)Entry(library, "glad_glFlush");
            _depthFunc = (delegate* unmanaged<int, void>)Entry(library, "glad_glDepthFunc");
        }

        public void Flush()
        {
            if (_flush != null)
                _flush();
        }

        public void DepthFunc(int function)
        {
            if (_depthFunc != null)
                _depthFunc(function);
        }

        private static nint Entry(nint library, string name) =>
            NativeLibrary.TryGetExport(library, name, out var slot) ? *(nint*)slot : 0;
    }
}
