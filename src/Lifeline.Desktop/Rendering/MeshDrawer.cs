using System.Numerics;
using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;
using PlatformColor = Lifeline.Platform.Rendering.Color;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Issues one mesh draw with a program, a colour and a texture (white when none), and counts the
/// draws for the frame-time overlay. Main thread, window open.
/// </summary>
internal sealed unsafe class MeshDrawer(MeshCache meshes, TextureCache textures, Texture2D whiteTexture, DrawListRecorder? recorder = null)
{
    /// <summary>Writes down every draw and the renderer's other steps, when the run records its draws.</summary>
    public DrawListRecorder? Recorder => recorder;

    /// <summary>Draws issued since the last <see cref="StartCounting"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles those draws handed the GL: the vertex work the frame asked for.</summary>
    public int Triangles { get; private set; }

    public void StartCounting() => (DrawCalls, Triangles) = (0, 0);

    public void Draw(Platform.Rendering.Mesh mesh, PlatformColor color, Platform.Rendering.Texture? texture, LitShader shader, Matrix4x4 world)
    {
        // Every draw with a program goes through its one material, so colour and texture are set per draw.
        var map = &shader.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibConvert.ToRaylib(color);
        map->Texture = texture is null ? whiteTexture : textures.Get(texture);
        var glWorld = RaylibConvert.ToRaylib(world);
        Raylib.DrawMesh(meshes.Get(mesh), shader.Material, glWorld);
        recorder?.Draw(mesh, shader.Id, map->Color, texture, glWorld);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }
}
