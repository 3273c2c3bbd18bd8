using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>The game's basic UI pieces, shared by the scenes and the ad views: labels, buttons and their look.</summary>
public static class Widgets
{
    /// <summary>The game's red, used for the title, bars and buttons.</summary>
    public static readonly Color Accent = new(0.89f, 0.16f, 0.2f);

    /// <summary>The object's rect transform, added when it has none (filling its parent).</summary>
    public static RectTransform Rect(SceneObject obj) =>
        obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>().Stretch();

    /// <summary>A text label as a child of <paramref name="parent"/>, filling it until placed with <see cref="Rect"/>.</summary>
    public static Label AddLabel(SceneObject parent, string name, string text, float fontSize, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Stretch();
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A rounded red button with a bold caption, its pivot at <paramref name="anchor"/> of the parent.</summary>
    public static Button AddButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Color = Accent;
        image.CornerRadius = 14f;
        var label = AddLabel(obj, "Label", caption, 28f, Color.White);
        label.Bold = true;
        return obj.AddComponent<Button>();
    }
}
