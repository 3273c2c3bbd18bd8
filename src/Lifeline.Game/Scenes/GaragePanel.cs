using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Garage;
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
    private static readonly string[] Categories = ["Paint", "Tyres", "Spoilers", "Decals"];

    public static CustomizationScreen Build(SceneObject canvas, VehicleRoster roster, IReadOnlyList<VehicleBuild> builds)
    {
        var garageCatalog = VehicleBuilder.For(canvas.Context).Garage;
        var panel = canvas.CreateChild("Garage");
        panel.AddComponent<RectTransform>().Stretch();
        panel.SetActive(false);

        var side = MenuWidgets.Panel(panel, "Panel", new Vector2(1f, 0.5f), new Vector2(460f, 560f), new Vector2(-24f, 20f));
        SceneParts.Rect(side).Pivot = new Vector2(1f, 0.5f);
        var title = SceneParts.AddLabel(side, "Title", "Garage", 40f, Color.White);
        title.Bold = true;
        SceneParts.Rect(title.Object).Place(new Vector2(0.5f, 0f), new Vector2(420f, 54f), new Vector2(0f, 16f), new Vector2(0.5f, 0f));

        var screen = panel.AddComponent(new CustomizationScreen());
        // Starts with the panel, so the first visit to the garage sets up the stored decal.
        panel.AddComponent<DecalManager>();
        var bars = new SceneObject[Categories.Length];
        var items = new List<SceneObject?>[Categories.Length];
        for (var c = 0; c < Categories.Length; c++)
            (bars[c], items[c]) = ItemBar(side, Categories[c], c, garageCatalog, screen);
        screen.PaintItems = items[0];
        screen.TyreItems = items[1];
        screen.SpoilerItems = items[2];
        screen.DecalItems = items[3];
        screen.PaintBar = bars[0];
        screen.TyreBar = bars[1];
        bars[1].AddComponent<WheelSetup>();
        screen.FactorySwatch = items[0][0]!.GetComponent<Image>();
        screen.Palette = garageCatalog.Palette(roster.Vehicles[0]).Select(p => p.Color).ToList();
        screen.VehiclePaints = builds.Select(b => new VehiclePaint { Materials = [b.Paint] }).ToList();

        Action[] selectCategory = [screen.ShowPaints, screen.ShowTyres, screen.ShowSpoilers, screen.ShowDecals];
        for (var c = 0; c < Categories.Length; c++)
        {
            var category = c;
            var tab = MenuWidgets.QuietButton(side, Categories[c] + "Tab", Categories[c], new Vector2(0f, 0f), new Vector2(100f, 48f), new Vector2(20f + c * 106f, 84f));
            SceneParts.Rect(tab.Object).Pivot = Vector2.Zero;
            tab.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 21f;
            tab.OnClick(() =>
            {
                Core.SoundManager.PlayButtonClick(tab.Context);
                selectCategory[category]();
                for (var b = 0; b < bars.Length; b++)
                    bars[b].SetActive(b == category);
            });
        }

        screen.BuyPaintButton = BuyButton(side, "BuyPaint", screen.BuyPaint);
        screen.BuyTyresButton = BuyButton(side, "BuyTyres", screen.BuyTyres);
        screen.BuySpoilerButton = BuyButton(side, "BuySpoiler", screen.BuySpoiler);
        screen.BuyDecalButton = BuyButton(side, "BuyDecal", screen.BuyDecal);

        var back = MenuWidgets.QuietButton(panel, "BackButton", "Back", new Vector2(0f, 1f), new Vector2(180f, 64f), new Vector2(24f, -46f));
        SceneParts.Rect(back.Object).Pivot = new Vector2(0f, 0.5f);
        back.OnClick(screen.Back);
        var zoomIn = MenuWidgets.QuietButton(canvas, "ZoomIn", "+", new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(24f, 170f));
        zoomIn.OnClick(() => canvas.Context.Touch.Zoom(1f));
        var zoomOut = MenuWidgets.QuietButton(canvas, "ZoomOut", "-", new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(24f, 240f));
        zoomOut.OnClick(() => canvas.Context.Touch.Zoom(-1f));
        SceneParts.Rect(zoomIn.Object).Pivot = new Vector2(0f, 0.5f);
        SceneParts.Rect(zoomOut.Object).Pivot = new Vector2(0f, 0.5f);

        screen.NotEnoughCoins = Popup(panel, "NotEnoughCoins", "Not enough coins", "Finish a few more missions to earn them.");
        screen.PurchasedPopup = Popup(panel, "Purchased", "Purchased!", "It is yours on this vehicle for good.");
        PlaceViewpoints(canvas.Scene, screen);
        return screen;
    }

    private static (SceneObject Bar, List<SceneObject?> Items) ItemBar(SceneObject side, string category, int index, GarageCatalog catalog, CustomizationScreen screen)
    {
        var bar = side.CreateChild(category + "Bar");
        bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(420f, 300f), new Vector2(0f, 150f), new Vector2(0.5f, 0f));
        bar.SetActive(index == 0);
        var items = new List<SceneObject?>();
        var count = index == 0 ? GarageCatalog.ExtraPaints + 1 : GarageCatalog.ItemsPerCategory;
        for (var i = 0; i < count; i++)
        {
            var item = i;
            var columns = index == 0 ? 4 : 2;
            var size = index == 0 ? new Vector2(96f, 130f) : new Vector2(200f, 130f);
            var obj = bar.CreateChild($"{category}{i}");
            obj.AddComponent<RectTransform>().Place(Vector2.Zero, size, new Vector2((i % columns) * (size.X + 12f), (i / columns) * 146f), Vector2.Zero);
            var image = obj.AddComponent<Image>();
            image.CornerRadius = 14f;
            image.Color = index == 0 ? (i == 0 ? Color.White : catalog.Paints[i - 1].Color) : MenuWidgets.Quiet;
            // The first child carries the price label the garage rewrites.
            var price = SceneParts.AddLabel(obj, "Price", i == 0 ? "Free" : CustomizationScreen.PriceText, 18f, Color.White);
            price.Bold = true;
            price.ShadowColor = new Color(0f, 0f, 0f, 0.8f);
            SceneParts.Rect(price.Object).Place(new Vector2(0.5f, 1f), new Vector2(size.X, 28f), new Vector2(0f, -6f), new Vector2(0.5f, 1f));
            if (index > 0)
            {
                var name = index switch { 1 => catalog.Tyres[i].Name, 2 => catalog.Spoilers[i].Name, _ => catalog.Decals[i].Name };
                var label = SceneParts.AddLabel(obj, "Name", name, 24f, Color.White);
                label.Bold = true;
                SceneParts.Rect(label.Object).Place(new Vector2(0.5f, 0.4f), new Vector2(size.X - 16f, 60f));
            }
            Action<int> preview = index switch
            {
                0 => screen.PreviewPaint,
                1 => screen.PreviewTyres,
                2 => screen.PreviewSpoiler,
                _ => screen.PreviewDecal,
            };
            obj.AddComponent<Button>().OnClick(() => preview(item));
            items.Add(obj);
        }
        return (bar, items);
    }

    private static SceneObject BuyButton(SceneObject side, string name, Action buy)
    {
        var button = SceneParts.AddButton(side, name, "Buy for 100 coins", new Vector2(0.5f, 1f), new Vector2(320f, 64f), new Vector2(0f, -50f));
        button.OnClick(buy);
        button.Object.SetActive(false);
        return button.Object;
    }

    private static SceneObject Popup(SceneObject panel, string name, string heading, string text)
    {
        var (layer, box) = MenuWidgets.Dialogue(panel, name, heading, new Vector2(520f, 260f));
        var body = SceneParts.AddLabel(box, "Text", text, 24f, MenuWidgets.Muted);
        SceneParts.Rect(body.Object).Place(new Vector2(0.5f, 0f), new Vector2(460f, 60f), new Vector2(0f, 96f), new Vector2(0.5f, 0f));
        SceneParts.AddButton(box, "OkButton", "OK", new Vector2(0.5f, 1f), new Vector2(180f, 58f), new Vector2(0f, -50f)).OnClick(MenuWidgets.Close(layer));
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
        screen.PaintViewpoint = View("Paint View", new Vector3(-6.2f, 2.6f, 5.6f), new Vector3(0.8f, 1.1f, 0f));
        screen.TyresViewpoint = View("Tyre View", new Vector3(-3.6f, 0.9f, 3.6f), new Vector3(-0.9f, 0.5f, 1.6f));
        screen.SpoilerViewpoint = View("Spoiler View", new Vector3(-4.2f, 3.8f, -7f), new Vector3(0.6f, 2f, -1.8f));
        screen.DecalViewpoint = View("Decal View", new Vector3(-9.4f, 2.1f, -1.6f), new Vector3(0.6f, 1.3f, -3.1f));
    }
}
