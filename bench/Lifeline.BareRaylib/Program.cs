using System.Globalization;
using System.Numerics;
using Lifeline.Benchmarks.Rendering;
using Raylib_cs;

namespace Lifeline.BareRaylib;

/// <summary>
/// The yardstick for the game's renderer: the benchmark's box field drawn with nothing but Raylib-cs,
/// over the same sky as the game's, one DrawMesh per box with a small sun-and-ambient shader, in a window made like the game's
/// (resizable, no vsync, no multisampling requested). Prints one result line and exits.
/// Usage: <c>Lifeline.BareRaylib [--warmup N] [--frames N]</c>; with <c>--replay FILE [--skip N]</c> it
/// draws a draw list the game recorded instead (<see cref="DrawListReplay"/>).
/// </summary>
public static unsafe class Program
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = vec3(0.35) + vec3(0.85) * max(dot(n, -sunDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    public static int Main(string[] args)
    {
        if (args.Contains(DrawListReplay.Flag))
            return DrawListReplay.Run(args);
        var warmup = ChildArguments.Number(args, "--warmup", 120);
        var measured = ChildArguments.Number(args, "--frames", 600);
        var screenshot = ChildArguments.Word(args, "--screenshot", "");
        var recorder = new FrameRecorder(warmup, measured);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(BoxField.WindowWidth, BoxField.WindowHeight, "Bare boxes");
        if (!Raylib.IsWindowReady())
        {
            Console.WriteLine("RESULT side=bare error=no-window");
            return 1;
        }

        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var sun = Mirror(BoxField.SunDirection);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sunDirection"), sun, ShaderUniformDataType.Vec3);

        var meshes = new Mesh[BoxField.Sizes.Length];
        for (var i = 0; i < meshes.Length; i++)
        {
            var size = BoxField.Sizes[i];
            meshes[i] = Raylib.GenMeshCube(size.X, size.Y, size.Z);
        }
        var transforms = new Matrix4x4[BoxField.Count];
        var colors = new Color[BoxField.Count];
        var meshOf = new int[BoxField.Count];
        for (var i = 0; i < BoxField.Count; i++)
        {
            var at = Mirror(BoxField.Position(i));
            transforms[i] = Raymath.MatrixTranslate(at.X, at.Y, at.Z);
            var c = BoxField.Colors[BoxField.ColorIndex(i)];
            colors[i] = new Color(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), (byte)255);
            meshOf[i] = BoxField.SizeIndex(i);
        }
        var camera = new Camera3D(Mirror(BoxField.CameraPosition), Mirror(BoxField.CameraTarget), Vector3.UnitY,
            BoxField.FieldOfView, CameraProjection.Perspective);
        var sky = new Color(140, 179, 219, 255);
        // The game's sky deepens towards the top over the upper half, drawn with blending off: the same here.
        var skyTop = new Color(87, 129, 197, 255);
        var albedo = &material.Maps[(int)MaterialMapIndex.Albedo];

        while (!recorder.Done && !Raylib.WindowShouldClose())
        {
            recorder.Tick();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawRectangleGradientV(0, 0, BoxField.WindowWidth, BoxField.WindowHeight / 2 + 1, skyTop, sky);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < BoxField.Count; i++)
            {
                albedo->Color = colors[i];
                Raylib.DrawMesh(meshes[meshOf[i]], material, transforms[i]);
            }
            Raylib.EndMode3D();
            if (recorder.Done && screenshot.Length > 0)
                SaveScreen(screenshot);
            Raylib.EndDrawing();
        }

        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        Console.WriteLine(recorder.ResultLine("bare"));
        return recorder.Done ? 0 : 1;
    }

    /// <summary>The picture drawn so far, to a PNG at <paramref name="path"/> (Raylib's own screenshot keeps only the file name).</summary>
    private static void SaveScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>From the game's left-handed world to GL's right-handed one.</summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
