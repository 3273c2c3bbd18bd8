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
/// canvas on top made of the game's own widgets (labels, images and buttons) as the box field describes it.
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

    /// <summary>The <see cref="BoxField"/>'s canvas made of the game's widgets: panels, a part-filled bar, buttons and labels.</summary>
    private static void AddCanvas(Scene scene)
    {
        var canvas = SceneParts.AddCanvas(scene);
        foreach (var panel in BoxField.Panels)
            AddPanel(canvas, panel);
        foreach (var (position, size, text) in BoxField.Labels)
        {
            var label = AddLabel(canvas, text);
            Widgets.Rect(label.Object).Place(Vector2.Zero, size, position);
        }
    }

    private static void AddPanel(SceneObject canvas, BoxField.CanvasPanel panel)
    {
        // The widgets place a panel by its centre.
        var centre = panel.Position + panel.Size * 0.5f;
        SceneObject obj;
        if (panel.IsButton)
        {
            obj = Widgets.AddButton(canvas, panel.Name, panel.Text?.Text ?? "", Vector2.Zero, panel.Size, centre).Object;
            if (panel.Text is { } caption)
                Style(obj.GetComponentInChildren<Label>(includeInactive: true)!, caption);
        }
        else
        {
            obj = MenuWidgets.Panel(canvas, panel.Name, Vector2.Zero, panel.Size, centre);
            if (panel.Text is { } text)
                AddLabel(obj, text);
        }
        var image = obj.GetComponent<Image>()!;
        image.Color = ToColor(panel.Color);
        image.CornerRadius = panel.CornerRadius;
        image.FillAmount = panel.FillAmount;
    }

    private static Label AddLabel(SceneObject parent, BoxField.CanvasLabel text)
    {
        var label = Widgets.AddLabel(parent, text.Name, text.Text, text.FontSize, ToColor(text.Color));
        Style(label, text);
        return label;
    }

    private static void Style(Label label, BoxField.CanvasLabel text)
    {
        label.FontSize = text.FontSize;
        label.Color = ToColor(text.Color);
        label.Bold = text.Bold;
        label.ShadowColor = text.Shadow is { } shadow ? ToColor(shadow) : null;
    }

    private static Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}
