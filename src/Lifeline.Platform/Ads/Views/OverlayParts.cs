using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Platform.Ads.Views;

/// <summary>Small pieces the overlay views are built from; each object gets a plain name a script can find.</summary>
internal static class OverlayParts
{
    public static SceneObject Root(SceneObject parent, string name, OverlayRect rect, Color backdrop)
    {
        var root = parent.CreateChild(name);
        root.AddComponent(new OverlayFrame { Rect = rect });
        root.AddComponent<Image>().Color = backdrop;
        return root;
    }

    public static Label Label(SceneObject parent, string name, string text, float fontSize)
    {
        var label = parent.CreateChild(name).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string text, Action onClick)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<Image>().Color = new Color(0.15f, 0.15f, 0.18f, 0.9f);
        Label(obj, "Label", text, 26f);
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(onClick);
        return button;
    }
}
