using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Platform.Ads.Views;

/// <summary>Small pieces the overlay views are built from; each object gets a plain name a script can find.</summary>
internal static class OverlayParts
{
    /// <summary>
    /// The canvas every overlay of <paramref name="holder"/> is drawn on: above every scene's UI, and
    /// kept with the holder across scene loads.
    /// </summary>
    public static void MakeOverlayCanvas(SceneObject holder, int order = OverlayFrame.SortOrder)
    {
        if (holder.GetComponent<Canvas>() is null)
            holder.AddComponent(new Canvas { SortOrder = order });
    }

    /// <summary>An overlay's root at <paramref name="rect"/>; a full-screen one takes every click while shown.</summary>
    public static SceneObject Root(SceneObject parent, string name, OverlayRect rect, Color backdrop)
    {
        MakeOverlayCanvas(parent);
        var root = parent.CreateChild(name);
        root.AddComponent(new OverlayFrame { Rect = rect });
        root.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(rect.Width, rect.Height), new Vector2(rect.X, rect.Y), Vector2.Zero);
        var image = root.AddComponent<Image>();
        image.Color = backdrop;
        if (rect.Width < AdLayout.CanvasWidth || rect.Height < AdLayout.CanvasHeight)
            image.CornerRadius = 10f;
        else
            root.AddComponent<ModalOverlay>();
        return root;
    }

    /// <summary>A label centred on the point <paramref name="at"/> (fractions of the parent), <paramref name="size"/> canvas units big.</summary>
    public static Label Label(SceneObject parent, string name, string text, float fontSize, Vector2? at = null, Vector2? size = null)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        if (at is { } anchor)
            rect.Place(anchor, size ?? new Vector2(900f, fontSize * 1.6f));
        else
            rect.Stretch();
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = fontSize >= 30f;
        return label;
    }

    /// <summary>A rounded button centred on <paramref name="at"/> of its parent.</summary>
    public static Button Button(SceneObject parent, string name, string text, Action onClick, Vector2? at = null, Vector2? size = null)
    {
        var obj = parent.CreateChild(name);
        obj.AddComponent<RectTransform>().Place(at ?? new Vector2(0.5f, 0.85f), size ?? new Vector2(200f, 60f));
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0.15f, 0.15f, 0.18f, 0.9f);
        image.CornerRadius = 12f;
        Label(obj, "Label", text, 26f).Bold = true;
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(onClick);
        return button;
    }
}
