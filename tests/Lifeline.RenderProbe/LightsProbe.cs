using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.RenderProbe;

/// <summary>
/// A row of grey squares on the ground, each under a red point light of its own and out of reach of
/// the others, seen from above and in front with no sun: <c>Lifeline.RenderProbe --lights PICTURE.png</c>.
/// However the renderer ranks the lights, each square is lit by a light in a slot of its own, so the
/// row goes through the first <see cref="Lights"/> slots of the point-light programs, and through
/// programs that walk different numbers of them. Each square should show a red pool in its middle.
/// </summary>
internal static class LightsProbe
{
    public const string Flag = "--lights";

    /// <summary>More lights than the two smaller point-light programs walk.</summary>
    public const int Lights = 6;

    /// <summary>Metres between the squares' middles.</summary>
    public const float Spacing = 3f;

    private const int Shot = 6;
    private const int LastFrame = 8;

    public static int Run(string picture) =>
        Program.Run(Build, LastFrame, (host, frame) =>
        {
            if (frame == Shot)
                Program.Fail(host.RequestScreenshot(picture));
        }) && File.Exists(picture) ? 0 : 1;

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 9f, -6f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().Fog = false;

        var square = MeshFactory.Plane(Spacing - 0.6f, Spacing - 0.6f);
        var grey = new Material("Square", new Color(0.5f, 0.5f, 0.5f));
        for (var i = 0; i < Lights; i++)
        {
            var x = (i - (Lights - 1) * 0.5f) * Spacing;
            var ground = scene.CreateObject($"Square{i + 1}");
            ground.Transform.Position = new Vector3(x, 0f, 0f);
            var renderer = ground.AddComponent<MeshRenderer>();
            renderer.Mesh = square;
            renderer.Material = grey;
            renderer.CastShadows = false;

            var lamp = scene.CreateObject($"Light{i + 1}");
            lamp.Transform.Position = new Vector3(x, 0.3f, 0f);
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0f, 0f);
            // Short of the next square: each light reaches its own only.
            light.Range = 1.3f;
            light.Intensity = 2f;
            light.RenderMode = LightRenderMode.Important;
        }
    }
}
