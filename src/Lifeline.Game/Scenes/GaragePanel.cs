using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Garage;
using Lifeline.Game.Ui;
using Lifeline.Game.Vehicles;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// The garage panel of vehicle selection: four category tabs, each with its item bar and buy button,
/// the two popups and the back button, plus the camera's four viewpoints around the turntable. The
/// panel carries the decal set-up of a first visit; the tyre bar is marked as the wheel set-up.
/// </summary>
public static class GaragePanel
{
    public static CustomizationScreen Build(SceneObject canvas, VehicleRoster roster, IReadOnlyList<VehicleBuild> builds, IShowroom showroom)
    {
        var garageCatalog = VehicleBuilder.For(canvas.Context).Garage;
        var panel = canvas.CreateChild("Garage");
        panel.AddComponent<RectTransform>().Stretch();
        panel.SetActive(false);

        var side = MenuWidgets.Panel(panel, "Panel", new Vector2(1f, 0.5f), new Vector2(460f, 560f), new Vector2(-24f, 20f));
        Widgets.Rect(side).Pivot = new Vector2(1f, 0.5f);
        var title = Widgets.AddLabel(side, "Title", "Garage", 40f, Color.White);
        title.Bold = true;
        Widgets.Rect(title.Object).Place(new Vector2(0.5f, 0f), new Vector2(420f, 54f), new Vector2(0f, 16f), new Vector2(0.5f, 0f));

        var screen = panel.AddComponent(new CustomizationScreen { Showroom = showroom });
        // Starts with the panel, so the first visit to the garage sets up the stored decal.
        panel.AddComponent<DecalManager>();
        var categories = screen.Categories;
        for (var c = 0; c < categories.Count; c++)
            categories[c].Bar = ItemBar(side, categories[c], c, garageCatalog, screen);
        var tabs = new List<Button>();
        for (var c = 0; c < categories.Count; c++)
        {
            var category = categories[c];
            var tab = MenuWidgets.QuietButton(side, category.Name + "Tab", category.Name, new Vector2(0f, 0f), new Vector2(100f, 48f), new Vector2(20f + c * 106f, 84f));
            Widgets.Rect(tab.Object).Pivot = Vector2.Zero;
            tab.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 21f;
            tab.OnClick(() =>
            {
                Core.SoundManager.PlayButtonClick(tab.Context);
                screen.ShowTab(category);
            });
            category.TabImage = tab.Object.GetComponent<Image>();
            tabs.Add(tab);
        }
        side.AddComponent(new ShoulderButtons { Tabs = tabs });
        foreach (var category in categories)
            category.BuyButton = BuyButton(side, category.BuyButtonName, () => screen.Buy(category));
        screen.Tyres.Bar!.AddComponent<WheelSetup>();
        screen.FactorySwatch = screen.Paints.Items[0]!.GetComponent<Image>();
        screen.Palette = garageCatalog.Palette(roster.Vehicles[0]).Select(p => p.Color).ToList();
        screen.VehiclePaints = builds.Select(b => new VehiclePaint { Materials = [b.Paint] }).ToList();

        var back = MenuWidgets.QuietButton(panel, "BackButton", "Back", new Vector2(0f, 1f), new Vector2(180f, 64f), new Vector2(24f, -46f));
        Widgets.Rect(back.Object).Pivot = new Vector2(0f, 0.5f);
        back.OnClick(screen.Back).GoesBack();

        screen.NotEnoughCoins = Popup(panel, "NotEnoughCoins", "Not enough coins", "Finish a few more missions to earn them.");
        screen.PurchasedPopup = Popup(panel, "Purchased", "Purchased!", "It is yours on this vehicle for good.");
        PlaceViewpoints(canvas.Scene, screen);
        return screen;
    }

    /// <summary>
    /// The + and - beside the vehicle, for the showroom and the garage alike. Built before either
    /// screen, so the screens' popups lie over them and keep the pointer and the focus ring from them.
    /// Pinned to the bottom like Back below them, so a banner raises them together and Back never
    /// slides under them.
    /// </summary>
    public static void AddZoomButtons(SceneObject canvas)
    {
        // One row above Back: stacked, the upper one reached the stats panel once a banner raised them.
        var zoomIn = MenuWidgets.QuietButton(canvas, "ZoomIn", "+", new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(24f, -120f));
        zoomIn.OnClick(() => canvas.Context.Touch.Zoom(1f));
        var zoomOut = MenuWidgets.QuietButton(canvas, "ZoomOut", "-", new Vector2(0f, 1f), new Vector2(60f, 60f), new Vector2(94f, -120f));
        zoomOut.OnClick(() => canvas.Context.Touch.Zoom(-1f));
        Widgets.Rect(zoomIn.Object).Pivot = new Vector2(0f, 0.5f);
        Widgets.Rect(zoomOut.Object).Pivot = new Vector2(0f, 0.5f);
    }

    /// <summary>A category's item bar: paint as swatches of the palette, every part as a card with its name.</summary>
    private static SceneObject ItemBar(SceneObject side, ItemCategory category, int index, GarageCatalog catalog, CustomizationScreen screen)
    {
        var bar = side.CreateChild(category.Name + "Bar");
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(420f, 300f), new Vector2(0f, 150f), new Vector2(0.5f, 0f));
        bar.SetActive(index == 0);
        var names = PartNames(catalog, index);
        var count = names is null ? GarageCatalog.ExtraPaints + 1 : GarageCatalog.ItemsPerCategory;
        var columns = names is null ? 4 : 2;
        var size = names is null ? new Vector2(96f, 130f) : new Vector2(200f, 130f);
        category.Items = [];
        category.FittedMarks = [];
        for (var i = 0; i < count; i++)
        {
            var item = i;
            var obj = bar.CreateChild($"{category.Name}{i}");
            obj.AddComponent<RectTransform>().Place(Vector2.Zero, size, new Vector2((i % columns) * (size.X + 12f), (i / columns) * 146f), Vector2.Zero);
            var image = obj.AddComponent<Image>();
            image.CornerRadius = 14f;
            image.Color = names is not null ? MenuWidgets.Quiet : i == 0 ? Color.White : catalog.Paints[i - 1].Color;
            // The first child carries the price label the garage rewrites.
            var price = Widgets.AddLabel(obj, "Price", i == 0 ? "Free" : CustomizationScreen.PriceText, 18f, Color.White);
            price.Bold = true;
            price.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
            Widgets.Rect(price.Object).Place(new Vector2(0.5f, 1f), new Vector2(size.X, 28f), new Vector2(0f, -6f), new Vector2(0.5f, 1f));
            if (names is not null)
            {
                var label = Widgets.AddLabel(obj, "Name", names[i], 24f, Color.White);
                label.Bold = true;
                Widgets.Rect(label.Object).Place(new Vector2(0.5f, 0.4f), new Vector2(size.X - 16f, 60f));
            }
            obj.AddComponent<Button>().OnClick(() => screen.Preview(category, item));
            category.Items.Add(obj);
            category.FittedMarks.Add(FittedMark(obj));
        }
        return bar;
    }

    /// <summary>A green "Fitted" badge across the top of an item, shown by the garage on the one the vehicle has on.</summary>
    private static SceneObject FittedMark(SceneObject item)
    {
        var badge = item.CreateChild("Fitted");
        badge.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(84f, 26f), new Vector2(0f, 6f), new Vector2(0.5f, 0f));
        var face = badge.AddComponent<Image>();
        face.Color = new Color(0.13f, 0.62f, 0.33f);
        face.CornerRadius = 13f;
        face.RaycastTarget = false;
        var text = Widgets.AddLabel(badge, "Text", "Fitted", 17f, Color.White);
        text.Bold = true;
        Widgets.Rect(text.Object).Stretch();
        badge.SetActive(false);
        return badge;
    }

    /// <summary>The catalogue's names for the parts of the category at <paramref name="index"/>; paint has swatches, not names.</summary>
    private static IReadOnlyList<string>? PartNames(GarageCatalog catalog, int index) => index switch
    {
        0 => null,
        1 => catalog.Tyres.Select(t => t.Name).ToList(),
        2 => catalog.Spoilers.Select(s => s.Name).ToList(),
        _ => catalog.Decals.Select(d => d.Name).ToList(),
    };

    private static SceneObject BuyButton(SceneObject side, string name, Action buy)
    {
        var button = Widgets.AddButton(side, name, "Buy for 100 coins", new Vector2(0.5f, 1f), new Vector2(320f, 64f), new Vector2(0f, -50f));
        button.OnClick(buy);
        button.Object.SetActive(false);
        return button.Object;
    }

    private static SceneObject Popup(SceneObject panel, string name, string heading, string text)
    {
        var (layer, box) = MenuWidgets.Dialogue(panel, name, heading, new Vector2(520f, 260f));
        var body = Widgets.AddLabel(box, "Text", text, 24f, MenuWidgets.Muted);
        Widgets.Rect(body.Object).Place(new Vector2(0.5f, 0f), new Vector2(460f, 60f), new Vector2(0f, 96f), new Vector2(0.5f, 0f));
        Widgets.AddButton(box, "OkButton", "OK", new Vector2(0.5f, 1f), new Vector2(180f, 58f), new Vector2(0f, -50f)).OnClick(MenuWidgets.Close(layer)).GoesBack();
        return layer;
    }

    /// <summary>Where the camera glides for each category, around the turntable facing front.</summary>
    private static void PlaceViewpoints(Scene scene, CustomizationScreen screen)
    {
        var room = scene.Find("Showroom")!;
        Transform View(string name, Vector3 at, Vector3 lookAt)
        {
            var view = room.CreateChild(name);
            view.Transform.LocalPosition = at;
            view.Transform.LookAt(lookAt);
            return view.Transform;
        }
        screen.Paints.Viewpoint = View("Paint View", new Vector3(-6.2f, 2.6f, 5.6f), new Vector3(0.8f, 1.1f, 0f));
        screen.Tyres.Viewpoint = View("Tyre View", new Vector3(-3.6f, 0.9f, 3.6f), new Vector3(-0.9f, 0.5f, 1.6f));
        screen.Spoilers.Viewpoint = View("Spoiler View", new Vector3(-4.2f, 3.8f, -7f), new Vector3(0.6f, 2f, -1.8f));
        screen.Decals.Viewpoint = View("Decal View", new Vector3(-9.4f, 2.1f, -1.6f), new Vector3(0.6f, 1.3f, -3.1f));
    }
}
