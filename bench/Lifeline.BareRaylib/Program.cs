using System.Globalization;
using System.Numerics;
using Lifeline.Benchmarks.Rendering;
using Raylib_cs;

namespace Lifeline.BareRaylib;

/// <summary>
/// The yardstick for the game's renderer: the benchmark's box field drawn with nothing but Raylib-cs,
/// over the same sky as the game's, one DrawMesh per box with a small sun-and-ambient shader that fogs
/// each pixel towards the sky by distance as the game's lit program does, then the same canvas as the
/// game's (<see cref="BareCanvas"/>), in a window made like the game's (resizable, no vsync, no
/// multisampling requested). Prints one result line and exits.
/// Usage: <c>Lifeline.BareRaylib [--warmup N] [--frames N] [--screenshot FILE]</c>; with <c>--replay FILE [--skip N]</c> it
/// draws a draw list the game recorded instead (<see cref="DrawListReplay"/>).
/// </summary>
public static unsafe class Program
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Sun and ambient, then the game's distance fog: towards the sky right behind the pixel, which deepens from halfway down to the top.</summary>
    private const string FragmentShader = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogTopColor;
        uniform float viewHeight;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 light = vec3(0.35) + vec3(0.85) * max(dot(n, -sunDirection), 0.0);
            vec3 color = colDiffuse.rgb * light;
            float fromTop = 1.0 - gl_FragCoord.y / viewHeight;
            vec3 sky = mix(fogTopColor, fogColor, clamp(fromTop * 2.0, 0.0, 1.0));
            float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, sky, f * f), colDiffuse.a);
        }
        """;

    /// <summary>
    /// The game's camera sees to the nearer of its far plane (1000 m) and High's draw distance (400 m),
    /// and its fog runs from 0.3 to 0.92 of that.
    /// </summary>
    private static readonly Vector2 FogRange = new(400f * 0.3f, 400f * 0.92f);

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
        SetFog(shader, camera.Position, sky, skyTop);
        var heightAt = Raylib.GetShaderLocation(shader, "viewHeight");
        var viewHeight = 0;
        var canvas = new BareCanvas();

        while (!recorder.Done && !Raylib.WindowShouldClose())
        {
            recorder.Tick();
            if (Raylib.GetRenderHeight() != viewHeight)
            {
                viewHeight = Raylib.GetRenderHeight();
                Raylib.SetShaderValue(shader, heightAt, (float)viewHeight, ShaderUniformDataType.Float);
            }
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
            canvas.Draw();
            if (recorder.Done && screenshot.Length > 0)
                SaveScreen(screenshot);
            Raylib.EndDrawing();
        }

        canvas.Dispose();
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        Console.WriteLine(recorder.ResultLine("bare"));
        return recorder.Done ? 0 : 1;
    }

    /// <summary>The fog's fixed values: the eye, the sky at the horizon and at the top, and where the fog starts and is full.</summary>
    private static void SetFog(Shader shader, Vector3 eye, Color horizon, Color top)
    {
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "viewPos"), eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogColor"), ToVector(horizon), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogTopColor"), ToVector(top), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), FogRange, ShaderUniformDataType.Vec2);
    }

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    /// <summary>The picture drawn so far, to a PNG at <paramref name="path"/> (Raylib's own screenshot keeps only the file name).</summary>
    private static void SaveScreen(string path)
    {
        // The canvas is still in the batch until the frame ends.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    /// <summary>From the game's left-handed world to GL's right-handed one.</summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
