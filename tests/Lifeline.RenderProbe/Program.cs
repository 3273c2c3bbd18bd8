using System.Numerics;
using Lifeline.Desktop;
using Lifeline.Platform.App;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.RenderProbe;

/// <summary>
/// Draws a small street in the game's own window on High and saves it twice, with the sun's shadows
/// and without, so a test can compare the two pixel by pixel: <c>Lifeline.RenderProbe WITH.png WITHOUT.png</c>.
/// Flat ground, a marking strip and a pavement strip run under the casters: a box on its own, whose
/// flattened faces overlap one another, two side by side whose shadows overlap, and a van of merged
/// boxes on wheels. With <c>--lights PICTURE.png</c> it draws the point lights' probe instead (see
/// <see cref="LightsProbe"/>).
/// </summary>
public static class Program
{
    private const string SceneName = "ProbeScene";
    private const int HighQualityLevel = 4;
    private const int ShotWithShadows = 6;
    private const int ShadowsOff = 8;
    private const int ShotWithout = 10;
    private const int LastFrame = 13;

    private static readonly Color Ground = new(0.3f, 0.32f, 0.33f);
    private static readonly Color Marking = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Pavement = new(0.62f, 0.6f, 0.56f);

    public static int Main(string[] args)
    {
        if (args is [LightsProbe.Flag, var picture])
            return LightsProbe.Run(picture);
        if (args.Length != 2)
        {
            Console.Error.WriteLine($"usage: Lifeline.RenderProbe WITH-SHADOWS.png WITHOUT-SHADOWS.png | {LightsProbe.Flag} PICTURE.png");
            return 2;
        }
        Light? sun = null;
        return Run(scene => sun = Build(scene), LastFrame, (host, frame) =>
        {
            if (frame == ShotWithShadows)
                Fail(host.RequestScreenshot(args[0]));
            if (frame == ShadowsOff && sun is not null)
                sun.Shadows = false;
            if (frame == ShotWithout)
                Fail(host.RequestScreenshot(args[1]));
        }) && File.Exists(args[0]) && File.Exists(args[1]) ? 0 : 1;
    }

    /// <summary>
    /// Builds a scene with <paramref name="build"/> and draws it on High in the game's own 1280x720
    /// window for <paramref name="frames"/> frames, calling <paramref name="beforeFrame"/> with each
    /// frame's number (from 1) first.
    /// </summary>
    internal static bool Run(Action<Scene> build, int frames, Action<GameHost, int> beforeFrame)
    {
        var dataDirectory = Path.Combine(Path.GetTempPath(), "lifeline-probe-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using var context = new RunContext(new RunContextOptions { DataDirectory = dataDirectory });
            string[] launch = ["--no-vsync", "--size", "1280x720", "--dynamic-resolution", "off", "--frames", frames.ToString()];
            if (!LaunchOptions.TryParse(launch, out var options, out var error))
                throw new InvalidOperationException(error);
            options.PinDisplay(context.Display);
            context.Scenes.Register(SceneName, build);
            context.Scenes.LoadScene(SceneName);
            context.Quality.SetQualityLevel(HighQualityLevel);
            context.Display.Pinned |= DisplayPins.Quality;
            var frame = 0;
            GameHost? host = null;
            host = new GameHost(context, options) { BeforeFrame = _ => beforeFrame(host!, ++frame) };
            return host.Run() == 0;
        }
        finally
        {
            if (Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
        }
    }

    internal static void Fail(string? why)
    {
        if (why is not null)
            throw new InvalidOperationException(why);
    }

    /// <summary>The street seen low and from behind, as the chase camera sees the road.</summary>
    private static Light Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 7f, -5f);
        camera.Transform.LookAt(new Vector3(-1f, 0f, 5f));
        var view = camera.AddComponent<Camera>();
        view.Fog = false;

        var sunObject = scene.CreateObject("Sun");
        sunObject.Transform.LookAt(new Vector3(-0.5f, -1f, -0.35f));
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;

        Flat(scene, "Ground", MeshFactory.Plane(80f, 80f), Vector3.Zero, Ground, order: 2);
        Flat(scene, "Marking", MeshFactory.Plane(0.3f, 30f), new Vector3(-0.4f, 0.015f, 5f), Marking, order: 1);
        Flat(scene, "Pavement", MeshFactory.Box(new Vector3(1.2f, 0.15f, 30f)), new Vector3(-2.6f, 0.075f, 5f), Pavement, order: 1);

        Caster(scene, new Vector3(1.2f, 3f, 1f), new Vector3(0.6f, 1.5f, 2f));
        Caster(scene, new Vector3(1f, 4f, 1f), new Vector3(-1.2f, 2f, 7f));
        Caster(scene, new Vector3(1f, 2.4f, 1f), new Vector3(-1.6f, 1.2f, 8.2f));
        Caster(scene, Van(), new Vector3(3.4f, 0.3f, 5.5f));
        return sun;
    }

    private static void Flat(Scene scene, string name, Mesh mesh, Vector3 position, Color color, int order)
    {
        var surface = scene.CreateObject(name);
        surface.Transform.Position = position;
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
        renderer.CastShadows = false;
        renderer.SortingOrder = order;
    }

    private static void Caster(Scene scene, Vector3 size, Vector3 position) => Caster(scene, MeshFactory.Box(size), position);

    private static void Caster(Scene scene, Mesh mesh, Vector3 position)
    {
        var box = scene.CreateObject("Caster");
        box.Transform.Position = position;
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material("Caster", new Color(0.8f, 0.25f, 0.2f));
    }

    /// <summary>A vehicle's worth of boxes merged into one mesh, standing on wheels: many faces over one another once flattened.</summary>
    private static Mesh Van()
    {
        var white = new Color(1f, 1f, 1f);
        var parts = new List<MeshPart>
        {
            new(MeshFactory.Box(new Vector3(1.8f, 1.5f, 3.4f)), Matrix4x4.CreateTranslation(0f, 1f, 0f), white),
            new(MeshFactory.Box(new Vector3(1.7f, 0.8f, 1.2f)), Matrix4x4.CreateTranslation(0f, 0.7f, 2.2f), white),
            new(MeshFactory.Box(new Vector3(1.2f, 0.2f, 0.6f)), Matrix4x4.CreateTranslation(0f, 1.85f, 0.4f), white),
        };
        foreach (var x in new[] { -0.8f, 0.8f })
            foreach (var z in new[] { -1.1f, 1.9f })
                parts.Add(new(MeshFactory.Cylinder(0.3f, 0.3f), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0f, z), white));
        return MeshFactory.Merge(parts, "Van");
    }
}
