using System.Numerics;
using System.Runtime.InteropServices;
using Lifeline.Benchmarks.Rendering;
using Lifeline.Desktop.Rendering;
using Raylib_cs;

namespace Lifeline.BareRaylib;

/// <summary>
/// The yardstick for the game's gameplay frame: a draw list the game recorded (<c>--record-draws</c>)
/// drawn again with nothing but Raylib-cs, step by step, in a window made like the game's (resizable,
/// no vsync, no multisampling). The meshes, pictures and programs are uploaded before the first frame;
/// each frame then does only what the game's world drawing handed the GL in that frame. The
/// interface is not part of the list. A world the game drew at a resolution scale below 1 is drawn
/// into a corner of a window-sized texture and stretched, as the game draws it. Frames run from the <c>--skip</c>-th recorded one (its warm-up
/// before it), so the measured frames are the ones the game measured while recording; past the end
/// of the recording the list starts over. With <c>--screenshot FILE</c> it saves the last frame's picture. Prints one result line and exits.
/// </summary>
internal static unsafe class DrawListReplay
{
    public const string Flag = "--replay";

    private const int GlLess = 0x0201;
    private const int GlLessOrEqual = 0x0203;

    public static int Run(string[] args)
    {
        var path = ChildArguments.Word(args, Flag, "");
        var warmup = ChildArguments.Number(args, "--warmup", 60);
        var measured = ChildArguments.Number(args, "--frames", 600);
        var skip = ChildArguments.Number(args, "--skip", 0, minimum: 0);
        DrawList list;
        try
        {
            list = DrawListFile.Read(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.WriteLine($"RESULT side=replay error=cannot-read-'{path}':{error.Message.Replace(' ', '-')}");
            return 1;
        }
        if (list.Frames.Count == 0)
        {
            Console.WriteLine($"RESULT side=replay error=no-frames-in-'{path}'");
            return 1;
        }
        var first = list.Ops[list.Frames[0].Start];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(first.A, first.B, "Bare replay");
        if (!Raylib.IsWindowReady())
        {
            Console.WriteLine("RESULT side=replay error=no-window");
            return 1;
        }
        var recorder = new FrameRecorder(warmup, measured);
        using (var scene = new Uploaded(list))
        {
            Play(list, scene, recorder, Math.Max(0, skip - warmup));
            if (args.Contains("--screenshot"))
                SaveLastFrame(ChildArguments.Word(args, "--screenshot", "replay.png"));
        }
        Raylib.CloseWindow();
        Console.WriteLine(recorder.ResultLine("replay"));
        return recorder.Done ? 0 : 1;
    }

    private static void Play(DrawList list, Uploaded scene, FrameRecorder recorder, int firstFrame)
    {
        var ops = CollectionsMarshal.AsSpan(list.Ops);
        var frame = firstFrame;
        fixed (float* pool = CollectionsMarshal.AsSpan(list.Pool))
            while (!recorder.Done && !Raylib.WindowShouldClose())
            {
                recorder.Tick();
                Raylib.BeginDrawing();
                var (start, count) = list.Frames[frame % list.Frames.Count];
                foreach (ref readonly var op in ops.Slice(start, count))
                    Do(op, scene, pool);
                Raylib.EndDrawing();
                frame++;
            }
    }

    /// <summary>The last frame's picture, to look at beside the game's.</summary>
    private static void SaveLastFrame(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static void Do(in DrawOp op, Uploaded scene, float* pool)
    {
        switch (op.Kind)
        {
            case DrawOpKind.Draw:
                var program = scene.Programs[op.B];
                var albedo = &program.Material.Maps[(int)MaterialMapIndex.Albedo];
                albedo->Color = Unpack(op.C);
                albedo->Texture = op.D < 0 ? scene.White : scene.Texture(op.D);
                Raylib.DrawMesh(scene.Meshes[op.A], program.Material, scene.Matrices[op.E]);
                break;
            case DrawOpKind.Uniform:
                var target = scene.Programs[op.A];
                if (target.Locations.TryGetValue(op.B, out var location) && location >= 0)
                    Raylib.SetShaderValueV(target.Shader, location, pool + op.E, (ShaderUniformDataType)op.C, op.D);
                break;
            case DrawOpKind.BeginTexture: Raylib.BeginTextureMode(scene.Targets[op.A]); break;
            case DrawOpKind.EndTexture: Raylib.EndTextureMode(); break;
            case DrawOpKind.Clear: Raylib.ClearBackground(Unpack(op.A)); break;
            case DrawOpKind.Sky: DrawSky(op); break;
            case DrawOpKind.DepthClear: ClearDepth(); break;
            case DrawOpKind.BeginView: BeginView(pool + op.A); break;
            case DrawOpKind.EndView: Raylib.EndMode3D(); break;
            case DrawOpKind.BlendOff: Rlgl.DisableColorBlend(); break;
            case DrawOpKind.BlendOn: Rlgl.EnableColorBlend(); break;
            case DrawOpKind.SendBatch: Rlgl.DrawRenderBatchActive(); break;
            case DrawOpKind.GlFlush: scene.Gl.Flush(); break;
            case DrawOpKind.DepthLess: scene.Gl.DepthFunc(GlLess); break;
            case DrawOpKind.DepthLessOrEqual: scene.Gl.DepthFunc(GlLessOrEqual); break;
            case DrawOpKind.CullOff: Rlgl.DisableBackfaceCulling(); break;
            case DrawOpKind.CullOn: Rlgl.EnableBackfaceCulling(); break;
            case DrawOpKind.BeginScaled: BeginScaled(op, scene); break;
            case DrawOpKind.EndScaled: EndScaled(op, scene); break;
            case DrawOpKind.Triangle:
                var p = pool + op.A;
                Raylib.DrawTriangle3D(new Vector3(p[0], p[1], p[2]), new Vector3(p[3], p[4], p[5]), new Vector3(p[6], p[7], p[8]), Unpack(op.B));
                break;
        }
    }

    private static void DrawSky(in DrawOp op)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, op.A, op.B, Unpack(op.C), Unpack(op.D));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Into the corner of a window-sized texture, the flat drawing's projection pointed at it too.</summary>
    private static void BeginScaled(in DrawOp op, Uploaded scene)
    {
        Raylib.BeginTextureMode(scene.Scaled(op.C, op.D));
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        Rlgl.Viewport(0, 0, op.A, op.B);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, op.A, op.B, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>The corner stretched over the window, blending off, half a texel in from its far edges.</summary>
    private static void EndScaled(in DrawOp op, Uploaded scene)
    {
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, op.A - 0.5f, -(op.B - 0.5f));
        Raylib.DrawTexturePro(scene.Scaled(op.C, op.D).Texture, source, new Rectangle(0, 0, op.C, op.D), Vector2.Zero, 0f, new Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private static void BeginView(float* matrices)
    {
        // The 3D mode sets up the batch and the depth test; the recorded matrices replace its own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixModelView(*(Matrix4x4*)matrices);
        Rlgl.SetMatrixProjection(*(Matrix4x4*)(matrices + 16));
    }

    private static Color Unpack(int rgba) => new((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));
}
