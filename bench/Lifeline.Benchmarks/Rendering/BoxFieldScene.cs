using System.Numerics;
using Lifeline.Game.Scenes;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Benchmarks.Rendering;

/// <summary>
/// The game-side scene of the rendered-frame benchmark: the <see cref="BoxField"/> as 1,000 objects
/// with a mesh renderer each (four shared box meshes, five shared materials), a sun, a camera, and a
/// canvas on top made of the game's own widgets: labels, images and buttons.
/// </summary>
internal static class BoxFieldScene
{
    public const string Name = "BoxField";

    /// <param name="shadows">Whether the sun casts the High level's planar shadows (a second draw per box).</param>
    public static void Build(Scene scene, bool shadows, bool ui = true, bool fog = true)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = BoxField.CameraPosition;
        camera.Transform.LookAt(BoxField.CameraTarget);
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = BoxField.FieldOfView;
        view.Fog = fog;

        var sun = scene.CreateObject("Sun");
        sun.Transform.LookAt(BoxField.SunDirection);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Shadows = shadows;

        var meshes = new Mesh[BoxField.Sizes.Length];
        for (var i = 0; i < meshes.Length; i++)
            meshes[i] = MeshFactory.Box(BoxField.Sizes[i]);
        var materials = new Material[BoxField.Colors.Length];
        for (var i = 0; i < materials.Length; i++)
        {
            var c = BoxField.Colors[i];
            materials[i] = new Material("Box" + i, new Color(c.X, c.Y, c.Z));
        }
        for (var i = 0; i < BoxField.Count; i++)
        {
            var box = scene.CreateObject("Box");
            box.Transform.Position = BoxField.Position(i);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[BoxField.SizeIndex(i)];
            renderer.Material = materials[BoxField.ColorIndex(i)];
        }

        if (ui)
            AddCanvas(scene);
    }

    /// <summary>Three labels, three images (one a part-filled bar) and two buttons.</summary>
    private static void AddCanvas(Scene scene)
    {
        var canvas = SceneParts.AddCanvas(scene);
        var bar = MenuWidgets.Panel(canvas, "TopBar", new Vector2(0.5f, 0f), new Vector2(1240f, 84f), new Vector2(0f, 62f));
        var title = Widgets.AddLabel(bar, "Title", "Box field", 40f, Color.White);
        title.Bold = true;
        title.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        var timer = Widgets.AddLabel(canvas, "Timer", "01:00", 36f, MenuWidgets.Gold);
        Widgets.Rect(timer.Object).Place(new Vector2(1f, 0f), new Vector2(200f, 48f), new Vector2(-120f, 150f));
        var hint = Widgets.AddLabel(canvas, "Hint", "Reach the hospital before the time runs out", 26f, MenuWidgets.Muted);
        Widgets.Rect(hint.Object).Place(new Vector2(0.5f, 1f), new Vector2(900f, 40f), new Vector2(0f, -170f));

        var back = MenuWidgets.Panel(canvas, "FuelBack", new Vector2(0f, 1f), new Vector2(320f, 28f), new Vector2(200f, -60f), MenuWidgets.Quiet);
        var fuel = back.CreateChild("Fuel");
        fuel.AddComponent<RectTransform>().Stretch(4f, 4f, 4f, 4f);
        var fill = fuel.AddComponent<Image>();
        fill.Color = Widgets.Accent;
        fill.FillAmount = 0.6f;

        Widgets.AddButton(canvas, "Horn", "HORN", new Vector2(1f, 1f), new Vector2(180f, 80f), new Vector2(-120f, -70f));
        MenuWidgets.QuietButton(canvas, "Pause", "Pause", new Vector2(0f, 0f), new Vector2(150f, 52f), new Vector2(100f, 150f));
    }
}
