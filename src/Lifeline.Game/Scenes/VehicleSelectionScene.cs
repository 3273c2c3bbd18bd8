/*
 * Builds the vehicle showroom in steps and wires its parts together, yielding a rising progress
 * value between them. Build makes the room and its camera first, then a model for each roster
 * entry on the turntable, then the canvas with the selection screen and the garage panel. The
 * selection screen is the hub: its Elements hold the widgets BuildSelectionUi creates, its methods
 * answer their clicks, and its garage events swap the two panels. The order matters, because
 * models are matched to vehicles by index, and the camera driver needs the selection and the
 * garage to exist.
 */
using System.Globalization;
using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Garage;
using Lifeline.Game.Menus;
using Lifeline.Game.Ui;
using Lifeline.Game.Vehicles;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;


/// <summary>
/// Vehicle selection: the roster on a turntable in a showroom, the stat bars, browsing, prices and
/// buying, and the garage panel that fits out the shown vehicle.
/// </summary>
public sealed class VehicleSelectionScene(VehicleRoster roster) : ISceneBuilder
{
    /// <summary>
    /// The point the home viewpoint looks at, the orbit pivot's starting place and the base of the
    /// orbit's average distance, so moving it shifts all of these together.
    /// </summary>
    private static readonly Vector3 Focus = new(0f, 1.2f, 0f);
    private static readonly Vector3 HomePosition = new(-5.8f, 2.9f, 5.2f);

    public IEnumerable<float> Build(Scene scene)
    {
        SceneParts.AddSoundManager(scene);
        var (turntable, home) = BuildShowroom(scene);
        yield return 0.2f;

        var builder = VehicleBuilder.For(scene.Context);
        // Runs parallel to roster.Vehicles: entry i is the model of vehicle i. The attributes
        // below are paired by that index, so no vehicle may be skipped here.
        var builds = new List<VehicleBuild>();
        for (var i = 0; i < roster.Vehicles.Count; i++)
        {
            builds.Add(builder.Build(turntable, roster.Vehicles[i], active: false));
            // Moves the progress from 0.2 to 0.7 in equal shares. With five vehicles the steps are
            // 0.3, 0.4, 0.5, 0.6 and 0.7. The product with 0.5f comes first, so the division is
            // not a whole-number one, and an empty roster never reaches it.
            yield return 0.2f + 0.5f * (i + 1) / roster.Vehicles.Count;
        }

        var canvas = SceneParts.AddCanvas(scene);
        MenuWidgets.CurrencyPill(canvas, "Coins", coins: true, new Vector2(24f, 24f));
        MenuWidgets.CurrencyPill(canvas, "Gems", coins: false, new Vector2(228f, 24f));
        GaragePanel.AddZoomButtons(canvas);
        // Found by the names BuildShowroom gives its objects, as is the Focus object further down;
        // renaming either there breaks the lookup here.
        var cameraObject = scene.Find("Showroom/Main Camera")!;
        // The selection widgets get a parent of their own, so the garage can hide them in one call
        // while the currency pills and zoom buttons, which sit directly on the canvas, stay.
        var selectionUi = canvas.CreateChild("Selection");
        selectionUi.AddComponent<RectTransform>().Stretch();
        var selection = selectionUi.AddComponent(new VehicleSelectionScreen
        {
            PreviousScene = GameScene.MainMenu,
            NextScene = GameScene.LevelSelection,
            Vehicles = roster.Vehicles.Select((v, i) => Attributes(v, builds[i].Root)).ToList(),
            MainCamera = cameraObject,
            CameraHome = home,
            CameraGoesHome = true,
            HasGarage = true,
        });
        // Has to follow the creation of the selection screen, since the buttons are bound to its
        // methods and the widgets are stored in its Elements.
        BuildSelectionUi(selectionUi, selection);
        yield return 0.8f;

        var garage = GaragePanel.Build(canvas, roster, builds, selection);
        canvas.AddComponent<EscapeGoesBack>();
        // Opening the garage swaps the selection widgets for the garage panel and stops the
        // turntable, so the vehicle holds still while it is being fitted out. The closing handler
        // undoes all three steps; anything added to one belongs in the other as well.
        selection.GarageOpening.Add(() =>
        {
            selectionUi.SetActive(false);
            garage.Object.SetActive(true);
            turntable.GetComponent<Turntable>()!.Spinning = false;
        });
        selection.GarageClosing.Add(() =>
        {
            garage.Object.SetActive(false);
            selectionUi.SetActive(true);
            turntable.GetComponent<Turntable>()!.Spinning = true;
        });
        // Ties the camera to both modes: it gets the orbit component, which starts disabled, the
        // home viewpoint, and the selection and garage panels.
        cameraObject.AddComponent(new ShowroomCamera
        {
            Orbit = cameraObject.GetComponent<GarageOrbitCamera>(),
            Centre = scene.Find("Showroom/Focus")!.Transform,
            Home = home,
            Selection = selection,
            Garage = garage,
        });
        // Added to the canvas after everything else, so it lies over the selection and garage
        // widgets.
        selection.Elements.LoadingScreen = SceneParts.AddWaitScreen(canvas);
        yield return 1f;
    }

    /// <summary>
    /// Turns the single Unlock value into separate flags. A vehicle with Unlock set to Coins comes
    /// out with Locked and UnlockThroughCoins true and the gem and video flags false; an Owned one
    /// has all four false. A new kind of unlock would be locked with no way to open it until it
    /// gets a flag here.
    /// </summary>
    private static SelectableVehicle Attributes(VehicleInfo vehicle, SceneObject model) => new()
    {
        VehicleId = vehicle.Id,
        Model = model,
        Speed = vehicle.Speed,
        Handling = vehicle.Handling,
        Acceleration = vehicle.Acceleration,
        Locked = vehicle.Unlock != VehicleUnlock.Owned,
        UnlockThroughCoins = vehicle.Unlock == VehicleUnlock.Coins,
        UnlockThroughGems = vehicle.Unlock == VehicleUnlock.Gems,
        UnlockThroughWatchVideo = vehicle.Unlock == VehicleUnlock.Video,
        Price = vehicle.Price,
    };

    /// <summary>The room, the turntable the vehicles stand on, the lights and the camera with its home viewpoint.</summary>
    private static (SceneObject Turntable, Transform Home) BuildShowroom(Scene scene)
    {
        var room = scene.CreateObject("Showroom");
        var sun = room.CreateChild("Key Light").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.96f, 0.9f);
        sun.Intensity = 0.85f;
        sun.Transform.LookAt(new Vector3(0.5f, -1f, -0.6f));
        var registry = scene.Context.Render;
        // The ambient colours belong to the context's render settings and not to an object in this
        // scene.
        registry.AmbientSkyColor = new Color(0.5f, 0.52f, 0.6f);
        registry.AmbientGroundColor = new Color(0.22f, 0.2f, 0.22f);

        var floor = room.CreateChild("Floor").AddComponent<MeshRenderer>();
        floor.Mesh = MeshFactory.Plane(28f, 28f, "ShowroomFloor");
        floor.Material = new Material("Showroom floor", new Color(0.16f, 0.17f, 0.2f));
        floor.CastShadows = false;
        // A closed room, so every way the orbit camera turns it sees walls, never the void.
        var wallMaterial = new Material("Showroom wall", new Color(0.24f, 0.26f, 0.31f));
        var stripeMaterial = new Material("Showroom stripe", Widgets.Accent);
        // The walls are as wide as the floor, 28, and stand 14 from the centre, so they meet at
        // its edges. At 12 tall, the panel's height of 6 puts its foot at floor level. Changing
        // the room's size means changing the floor, both meshes and the offsets together.
        var wallMesh = MeshFactory.Box(new Vector3(28f, 12f, 0.5f), "ShowroomWall");
        var stripeMesh = MeshFactory.Box(new Vector3(28f, 0.4f, 0.7f), "ShowroomStripe");
        for (var side = 0; side < 4; side++)
        {
            var wallRoot = room.CreateChild($"Wall{side}");
            // Panel and stripe are placed once relative to a parent at the room's centre; turning
            // that parent by 0, 90, 180 and 270 degrees carries them to the four sides.
            wallRoot.Transform.LocalEulerAngles = new Vector3(0f, side * 90f, 0f);
            var wall = wallRoot.CreateChild("Panel").AddComponent(new MeshRenderer { Mesh = wallMesh, Material = wallMaterial });
            wall.Transform.LocalPosition = new Vector3(0f, 6f, -14f);
            var stripe = wallRoot.CreateChild("Stripe").AddComponent(new MeshRenderer { Mesh = stripeMesh, Material = stripeMaterial, CastShadows = false });
            // The wall's inner face is at -13.75, while the stripe, 0.7 deep around -13.8, reaches
            // -13.45. It therefore stands 0.3 proud of the wall, and the two faces don't share a
            // plane and flicker.
            stripe.Transform.LocalPosition = new Vector3(0f, 3.2f, -13.8f);
        }

        var turntable = room.CreateChild("Turntable");
        var disc = turntable.CreateChild("Disc").AddComponent<MeshRenderer>();
        disc.Mesh = MeshFactory.Cylinder(4.6f, 0.16f, 48);
        disc.Material = new Material("Turntable", new Color(0.34f, 0.36f, 0.42f));
        disc.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        disc.CastShadows = false;
        // The opening and closing handlers in Build fetch this component from the turntable object
        // to stop and restart the spin, so it has to stay on that object.
        turntable.AddComponent(new Turntable { FrontYaw = 0f });

        foreach (var (name, at, colour) in new[]
                 {
                     ("Spot Left", new Vector3(-6f, 6f, 4f), new Color(1f, 0.9f, 0.8f)),
                     ("Spot Right", new Vector3(6f, 6f, 4f), new Color(0.8f, 0.88f, 1f)),
                     ("Spot Back", new Vector3(0f, 6f, -6f), new Color(0.85f, 0.85f, 0.95f)),
                 })
        {
            var spot = room.CreateChild(name).AddComponent(new Light { Type = LightType.Point, Color = colour, Intensity = 1.3f, Range = 16f });
            spot.Transform.LocalPosition = at;
        }

        var focus = room.CreateChild("Focus");
        focus.Transform.LocalPosition = Focus;
        var home = room.CreateChild("Camera Home");
        home.Transform.LocalPosition = HomePosition;
        // The position must be set before this call, because the direction to look in is worked
        // out from where the object stands.
        home.Transform.LookAt(Focus);
        var cameraObject = room.CreateChild("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent(new Camera { FieldOfView = 45f, ClearColor = new Color(0.1f, 0.11f, 0.14f) });
        // The camera starts exactly at the home viewpoint by copying its position and rotation.
        // Home stays a separate object, so the viewpoint is still there to return to once the
        // camera has moved.
        cameraObject.Transform.Position = home.Transform.Position;
        cameraObject.Transform.Rotation = home.Transform.Rotation;
        // The showroom camera moves it to each viewpoint's turning point when the orbit takes over.
        var pivot = room.CreateChild("Orbit Pivot");
        pivot.Transform.LocalPosition = Focus;
        // The average distance comes from the home viewpoint: the offset from Focus is (-5.8, 1.7,
        // 5.2), about 7.97 long, which lies between the limits of 4 and 12. That viewpoint looks
        // down at about 12 degrees, inside the pitch range of 2 to 40. Keep HomePosition within
        // both ranges when changing it.
        cameraObject.AddComponent(new GarageOrbitCamera
        {
            Target = pivot.Transform,
            AverageDistance = Vector3.Distance(HomePosition, Focus),
            MinDistance = 4f,
            MaxDistance = 12f,
            MinPitch = 2,
            MaxPitch = 40,
            Enabled = false,
        });
        return (turntable, home.Transform);
    }

    /// <summary>
    /// Creates the widgets and stores those the selection screen drives in its Elements. Names and
    /// kinds start blank and bars empty, so nothing here depends on which vehicle is shown first.
    /// </summary>
    private void BuildSelectionUi(SceneObject ui, VehicleSelectionScreen selection)
    {
        var elements = selection.Elements;
        var caption = Widgets.AddLabel(ui, "VehicleName", "", 50f, Color.White);
        caption.Bold = true;
        caption.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        Widgets.Rect(caption.Object).Place(new Vector2(0.5f, 0f), new Vector2(700f, 64f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        var kind = Widgets.AddLabel(ui, "VehicleKind", "", 26f, MenuWidgets.Muted);
        Widgets.Rect(kind.Object).Place(new Vector2(0.5f, 0f), new Vector2(700f, 36f), new Vector2(0f, 88f), new Vector2(0.5f, 0f));
        ui.AddComponent(new VehicleCaption { Name = caption, Kind = kind, Roster = roster.Vehicles });

        var stats = MenuWidgets.Panel(ui, "Stats", new Vector2(0f, 0.5f), new Vector2(300f, 230f), new Vector2(24f, -10f));
        // With the pivot on the left edge, the offset of 24 is the gap between the panel and the
        // screen's left side; with a centred pivot, half the panel would hang outside.
        Widgets.Rect(stats).Pivot = new Vector2(0f, 0.5f);
        elements.SpeedBar = StatBar(stats, "Speed", 0);
        elements.HandlingBar = StatBar(stats, "Handling", 1);
        elements.AccelerationBar = StatBar(stats, "Acceleration", 2);

        // The arrows mirror each other at 262 either side of the centre. Being 76 wide, they leave
        // 448 units free between them for the vehicle.
        var previous = MenuWidgets.QuietButton(ui, "PrevButton", "<", new Vector2(0.5f, 0.55f), new Vector2(76f, 76f), new Vector2(-262f, 0f));
        previous.OnClick(selection.Previous);
        // The search includes inactive children and its result is used unchecked, so a quiet
        // button has to contain a label.
        previous.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 44f;
        var next = MenuWidgets.QuietButton(ui, "NextButton", ">", new Vector2(0.5f, 0.55f), new Vector2(76f, 76f), new Vector2(262f, 0f));
        next.OnClick(selection.Next);
        next.Object.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 44f;
        elements.PreviousButton = previous.Object;
        elements.NextButton = next.Object;
        ui.AddComponent(new ShoulderButtons { Previous = previous, Next = next });

        var price = MenuWidgets.Panel(ui, "Price", new Vector2(0.5f, 1f), new Vector2(300f, 64f), new Vector2(0f, -128f), new Color(0.05f, 0.07f, 0.1f, 0.85f));
        // Half the panel's height of 64, which rounds the ends into a pill.
        price.GetComponent<Image>()!.CornerRadius = 32f;
        var amount = Widgets.AddLabel(price, "Amount", "0", VehicleSelectionScreen.PriceFontSize, MenuWidgets.Gold);
        amount.Bold = true;
        // Leaves room on the left for the coin or gem mark, so the amount is centred in what
        // remains and does not run under it.
        Widgets.Rect(amount.Object).Stretch(VehicleSelectionScreen.PriceMarkRoom, 0f, 24f, 0f);
        elements.PriceDisplay = price;
        elements.PriceLabel = amount;
        // Both marks occupy the same spot and start hidden, so only the one that matches the shown
        // vehicle's currency should be switched on.
        elements.CoinIcon = PriceIcon(price, "CoinIcon", MenuWidgets.Gold, 20f);
        elements.GemIcon = PriceIcon(price, "GemIcon", MenuWidgets.Gem, 8f);

        // The three buy buttons and the drive button share one place at the bottom centre, so they
        // are meant to show one at a time. All three buy buttons call the same method, which gets
        // no word of which was pressed and so has to go by the vehicle on show.
        elements.BuyWithCoinsButton = Widgets.AddButton(ui, "BuyWithCoins", "Buy with coins", new Vector2(0.5f, 1f), new Vector2(300f, 70f), new Vector2(0f, -46f))
            .OnClick(selection.BuyShownVehicle);
        elements.BuyWithGemsButton = Widgets.AddButton(ui, "BuyWithGems", "Buy with gems", new Vector2(0.5f, 1f), new Vector2(300f, 70f), new Vector2(0f, -46f))
            .OnClick(selection.BuyShownVehicle);
        elements.BuyWithVideoButton = Widgets.AddButton(ui, "WatchToUnlock", "Watch a video to unlock", new Vector2(0.5f, 1f), new Vector2(360f, 70f), new Vector2(0f, -46f))
            .OnClick(selection.BuyShownVehicle);
        elements.PlayButton = Widgets.AddButton(ui, "PlayButton", "Drive this one", new Vector2(0.5f, 1f), new Vector2(320f, 76f), new Vector2(0f, -46f))
            .OnClick(selection.Play);
        // Whichever of drive and buy shows is what the player came for, not the arrows beside the vehicle.
        foreach (var main in new[] { elements.BuyWithCoinsButton, elements.BuyWithGemsButton, elements.BuyWithVideoButton, elements.PlayButton })
            main!.FocusFirst = true;
        var garageButton = MenuWidgets.QuietButton(ui, "GarageButton", "Garage", new Vector2(1f, 1f), new Vector2(200f, 64f), new Vector2(-24f, -46f));
        // The pivot moves to the right edge so that the offset of -24 is the margin to the
        // screen's right side; the Back button mirrors this on the left.
        Widgets.Rect(garageButton.Object).Pivot = new Vector2(1f, 0.5f);
        garageButton.OnClick(selection.ShowCustomization);
        elements.GarageButton = garageButton.Object;
        var back = MenuWidgets.QuietButton(ui, "BackButton", "Back", new Vector2(0f, 1f), new Vector2(180f, 64f), new Vector2(24f, -46f));
        Widgets.Rect(back.Object).Pivot = new Vector2(0f, 0.5f);
        back.OnClick(selection.Back).GoesBack();
        // Last, so they lie over the buttons.
        elements.NotEnoughCoins = Popup(ui, "NotEnoughCoins", "Not enough coins", "Finish a few more missions to earn them.");
        elements.NotEnoughGems = Popup(ui, "NotEnoughGems", "Not enough gems", "Missions pay gems too: keep driving.");
        elements.Unlocked = Popup(ui, "VehicleUnlocked", "It's yours!", "The vehicle is unlocked: drive it or fit it out in the garage.");
    }

    /// <summary>A coin (round) or gem (square-cut) mark at the left of the price.</summary>
    private static SceneObject PriceIcon(SceneObject price, string name, Color color, float radius)
    {
        var icon = price.CreateChild(name);
        // The mark starts 22 from the left and is 40 wide, so it ends at 62. A radius of 20 is
        // half that width and gives a full circle; 8 only softens a square's corners.
        icon.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(22f, 0f), new Vector2(0f, 0.5f));
        var image = icon.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        icon.SetActive(false);
        return icon;
    }

    private static SceneObject Popup(SceneObject canvas, string name, string heading, string text)
    {
        // The texts go on the box, but the layer around it is what the OK button closes and what
        // the caller gets, so the dialogue comes and goes as a whole.
        var (layer, box) = MenuWidgets.Dialogue(canvas, name, heading, new Vector2(520f, 260f));
        var body = Widgets.AddLabel(box, "Text", text, 24f, MenuWidgets.Muted);
        Widgets.Rect(body.Object).Place(new Vector2(0.5f, 0f), new Vector2(460f, 60f), new Vector2(0f, 96f), new Vector2(0.5f, 0f));
        Widgets.AddButton(box, "OkButton", "OK", new Vector2(0.5f, 1f), new Vector2(180f, 58f), new Vector2(0f, -50f)).OnClick(MenuWidgets.Close(layer)).GoesBack();
        return layer;
    }

    /// <summary>
    /// Returns only the fill image; its FillAmount, from 0 for empty to 1 for full, is what the
    /// selection screen sets. The caption and the grey track never change.
    /// </summary>
    private static Image StatBar(SceneObject panel, string name, int row)
    {
        // Rows are 66 apart: captions start at 26, 92 and 158, each with its track 34 lower. The
        // last track ends at 158 + 34 + 14 = 206, inside the 230-tall panel, so a fourth row would
        // need a taller one.
        var top = 26f + row * 66f;
        var caption = Widgets.AddLabel(panel, name + "Caption", name, 24f, MenuWidgets.Muted);
        caption.Alignment = TextAlignment.Left;
        Widgets.Rect(caption.Object).Place(Vector2.Zero, new Vector2(260f, 30f), new Vector2(20f, top), Vector2.Zero);
        var back = panel.CreateChild(name + "Back");
        back.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(260f, 14f), new Vector2(20f, top + 34f), Vector2.Zero);
        var backImage = back.AddComponent<Image>();
        backImage.Color = new Color(0.2f, 0.22f, 0.27f);
        backImage.CornerRadius = 7f;
        var fill = back.CreateChild(name + "Bar");
        // Stretched over the whole track, so the share filled reads directly as a share of the
        // track's 260 units.
        fill.AddComponent<RectTransform>().Stretch();
        var bar = fill.AddComponent<Image>();
        bar.Color = Widgets.Accent;
        bar.CornerRadius = 7f;
        bar.FillAmount = 0f;
        return bar;
    }
}
