using System.Globalization;
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ui;

/// <summary>The menus' shared widgets: panels, dialogues, currency pills and small buttons, in one look.</summary>
public static class MenuWidgets
{
    // Opaque: a dialogue opens over another one (the settings or the controls card over the pause
    // menu), and any see-through lets the words beneath read through its own.
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 1f);
    public static readonly Color Quiet = new(0.22f, 0.25f, 0.31f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Gem = new(0.35f, 0.85f, 1f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.82f);

    /// <summary>A rounded panel placed at <paramref name="anchor"/> of its parent.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null)
    {
        var panel = parent.CreateChild(name);
        panel.AddComponent<RectTransform>().Place(anchor, size, offset, new Vector2(0.5f, 0.5f));
        var image = panel.AddComponent<Image>();
        image.Color = color ?? PanelColor;
        image.CornerRadius = 18f;
        return panel;
    }

    /// <summary>
    /// A dialogue: a dimmed modal layer over the whole screen with a panel and a title in its middle.
    /// Starts hidden; returns the layer (shown and hidden as a whole) and the panel to fill.
    /// </summary>
    public static (SceneObject Layer, SceneObject Panel) Dialogue(SceneObject canvas, string name, string title, Vector2 size)
    {
        var layer = canvas.CreateChild(name);
        layer.AddComponent<RectTransform>().Stretch();
        layer.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        layer.AddComponent<ModalOverlay>();
        var panel = Panel(layer, "Panel", new Vector2(0.5f, 0.5f), size);
        var heading = Widgets.AddLabel(panel, "Title", title, 40f, Color.White);
        heading.Bold = true;
        Widgets.Rect(heading.Object).Place(new Vector2(0.5f, 0f), new Vector2(size.X - 40f, 60f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        layer.SetActive(false);
        return (layer, panel);
    }

    /// <summary>A button in a quieter colour than the main action.</summary>
    public static Button QuietButton(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var button = Widgets.AddButton(parent, name, caption, anchor, size, offset);
        button.GetComponent<Image>()!.Color = Quiet;
        return button;
    }

    /// <summary>Adds a click listener that plays the button click first.</summary>
    public static Button OnClick(this Button button, Action action)
    {
        button.OnClick.Add(action);
        return button;
    }

    /// <summary>Makes this the button Escape presses while it is the topmost one so marked.</summary>
    public static Button GoesBack(this Button button, Action? step = null)
    {
        button.Object.AddComponent(new GoesBack { Step = step });
        return button;
    }

    /// <summary>A balance pill (a coloured coin and the number) that follows coins or gems.</summary>
    public static CurrencyLabel CurrencyPill(SceneObject parent, string name, bool coins, Vector2 offset)
    {
        var pill = Panel(parent, name, Vector2.Zero, new Vector2(190f, 52f), offset, new Color(0.05f, 0.07f, 0.1f, 0.8f));
        Widgets.Rect(pill).Pivot = Vector2.Zero;
        pill.GetComponent<Image>()!.CornerRadius = 26f;
        var icon = pill.CreateChild("Icon");
        icon.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(10f, 0f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Color = coins ? Gold : Gem;
        iconImage.CornerRadius = coins ? 18f : 6f;
        if (coins)
            Widgets.AddLabel(icon, "Symbol", "$", 22f, new Color(0.1f, 0.1f, 0.12f)).Bold = true;
        else
        {
            // A cut gem: a lighter facet inside the stone.
            var facet = icon.CreateChild("Facet");
            facet.AddComponent<RectTransform>().Stretch(9f, 9f, 9f, 9f);
            var facetImage = facet.AddComponent<Image>();
            facetImage.Color = new Color(0.8f, 0.97f, 1f);
            facetImage.CornerRadius = 3f;
        }
        var amount = Widgets.AddLabel(pill, "Amount", "0", 28f, Color.White);
        amount.Bold = true;
        amount.Alignment = TextAlignment.Left;
        Widgets.Rect(amount.Object).Stretch(58f, 0f, 12f, 0f);
        return pill.AddComponent(new CurrencyLabel { ShowsCoins = coins, ShowsGems = !coins, CoinsLabel = coins ? amount : null, GemsLabel = coins ? null : amount });
    }

    /// <summary>Closes a dialogue layer with the button click.</summary>
    public static Action Close(SceneObject layer) => () =>
    {
        SoundManager.PlayButtonClick(layer.Context);
        layer.SetActive(false);
    };
}
