/*
 * Tests the garage panel together with the vehicle it fits out: a tap previews an item, buying
 * takes coins and writes preferences, and going back puts the saved paint on again. The nested
 * Garage builds a vehicle selection, vehicle 3 with its parts, and the panel inside one TestHost.
 * A test stores coins or saved choices where it needs them, calls Open, acts on the screen and
 * then reads preferences, coins, button states or the paint's colour. The vehicle and the panel
 * share one paint material, so a preview made on the screen can be checked there.
 */
using System.Numerics;
using Lifeline.Game.Core;
using Lifeline.Game.Garage;
using Lifeline.Game.Menus;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Garage;

public class CustomizationScreenTests
{
    private static readonly Color Factory = new(0.9f, 0.9f, 0.9f);
    private static readonly Color[] Palette = [Color.White, Color.Red, Color.Green, Color.Blue];

    /// <summary>Vehicle selection showing vehicle 3 (index 0 of its list) with a garage panel for it.</summary>
    private sealed class Garage : IDisposable
    {
        /// <summary>
        /// Relies on Host and Paint having been made already: property initializers run before the
        /// constructor's body.
        /// </summary>
        public Garage()
        {
            Host.Step();
            var camera = Host.CreateObject("Main Camera");
            Selection = Host.CreateObject("Selection").AddComponent(new VehicleSelectionScreen
            {
                Vehicles = [new SelectableVehicle { VehicleId = 3, Locked = false }, new SelectableVehicle { VehicleId = 4 }],
                MainCamera = camera,
                CameraGoesHome = false,
            });
            var vehicle = Host.CreateObject("Vehicle3");
            // Three parts of a kind give the valid indices 0 to 2.
            List<SceneObject?> Parts(string kind) => Enumerable.Range(0, 3).Select(i => (SceneObject?)vehicle.CreateChild($"{kind}{i}")).ToList();
            Fitout = vehicle.AddComponent(new VehicleFitOut
            {
                VehicleId = 3,
                FactoryColor = Factory,
                TyreGroups = [new TyreGroup { Models = Parts("Tyre") }],
                Spoilers = Parts("Spoiler"),
                Decals = Parts("Decal"),
                PaintMaterials = [Paint],
                Palette = [.. Palette],
            });
            var panel = Host.CreateObject("Garage");
            // Kept inactive while it is built, so that the screen is first enabled in Open, after
            // a test has stored its coins and saved choices.
            panel.SetActive(false);
            // The label has to be the item's first child, because the buying test reads its text
            // through Children[0].
            List<SceneObject?> Items(string kind) => Enumerable.Range(0, 3).Select(i =>
            {
                var item = panel.CreateChild($"{kind}{i}");
                item.CreateChild("Label").AddComponent<Label>().Text = "item";
                return (SceneObject?)item;
            }).ToList();
            // Buttons and popups start inactive, so finding one active later proves that the
            // screen showed it.
            SceneObject Hidden(string name)
            {
                var obj = panel.CreateChild(name);
                obj.SetActive(false);
                return obj;
            }
            // The palette is spread into a new list. The screen overwrites entry 0 with the
            // factory colour, and a shared list would carry that change into other tests.
            Screen = panel.AddComponent(new CustomizationScreen
            {
                Showroom = Selection,
                Palette = [.. Palette],
                Paints = { Items = Items("Colour"), BuyButton = Hidden("BuyColour"), Viewpoint = Viewpoint("ColourView", new Vector3(0, 0, 10)) },
                Tyres = { Items = Items("Tyres"), BuyButton = Hidden("BuyTyres"), Viewpoint = Viewpoint("TyreView", new Vector3(-10, 0, 0)) },
                Spoilers = { Items = Items("Spoiler"), BuyButton = Hidden("BuySpoiler"), Viewpoint = Viewpoint("SpoilerView", new Vector3(10, 0, 0)) },
                Decals = { Items = Items("Decal"), BuyButton = Hidden("BuyDecal"), Viewpoint = Viewpoint("DecalView", new Vector3(0, 10, 0)) },
                VehiclePaints = [new VehiclePaint { Materials = [Paint] }, new VehiclePaint()],
                NotEnoughCoins = Hidden("NoCoins"),
                PurchasedPopup = Hidden("Bought"),
            });
        }

        public TestHost Host { get; } = new();
        /// <summary>
        /// One instance goes to both the fit-out and the screen, so its colour shows the result
        /// whichever of them painted last.
        /// </summary>
        public Material Paint { get; } = new("Body", Factory);
        public VehicleSelectionScreen Selection { get; }
        public VehicleFitOut Fitout { get; }
        public CustomizationScreen Screen { get; }
        public ProfileStore Store => Host.Context.Game.Profile;
        /// <summary>
        /// An unset key reads as -1, which keeps "nothing saved" apart from a saved item 0.
        /// </summary>
        public int Pref(string key) => Host.Context.Preferences.GetInt(key, -1);

        /// <summary>
        /// Enables the panel and runs one frame, so the screen is set up before the test taps
        /// anything.
        /// </summary>
        public CustomizationScreen Open()
        {
            Screen.Object.SetActive(true);
            Host.Step();
            return Screen;
        }

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// The four viewpoints lie in different directions from the origin, so a camera position
        /// tells which of them pulled it.
        /// </summary>
        private Transform Viewpoint(string name, Vector3 at)
        {
            var view = Host.CreateObject(name);
            view.Transform.Position = at;
            return view.Transform;
        }
    }

    /// <summary>Which viewpoints the camera glides to, in tab order.</summary>
    private static bool[] Heading(CustomizationScreen screen) => screen.Categories.Select(c => c.CameraHeadsHere).ToArray();

    /// <summary>
    /// Item 0 needs no purchase: a preview alone must save it, and no buy button may appear. The
    /// test stores no owned flag beforehand.
    /// </summary>
    [Theory]
    [InlineData("colour")]
    [InlineData("tyres")]
    [InlineData("spoiler")]
    [InlineData("decal")]
    public void ItemZero_IsFree_SavedAtOnce_WithoutReadingAnOwnedFlag(string category)
    {
        using var garage = new Garage();
        var screen = garage.Open();

        switch (category)
        {
            case "colour": screen.PreviewPaint(0); break;
            case "tyres": screen.PreviewTyres(0); break;
            case "spoiler": screen.PreviewSpoiler(0); break;
            default: screen.PreviewDecal(0); break;
        }

        // The 3 in the keys is the vehicle's id, and only the colour key has a suffix. A saved
        // choice of 0 differs from the -1 that Pref returns for an unset key.
        var key = category switch { "colour" => "PlayerColor3playerStats", "tyres" => "PlayerTyres3", "spoiler" => "PlayerSpoilers3", _ => "PlayerDecals3" };
        Assert.Equal(0, garage.Pref(key));
        Assert.All(screen.Categories, c => Assert.False(c.BuyButton!.ActiveSelf));
    }

    /// <summary>
    /// Tests both sides of the price. With 100 coins the purchase leaves 0; with 99 nothing is
    /// taken or stored, and the "not enough" notice shows instead of the popup.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void BuyingPaint_NeedsAHundredCoins(int coins, bool bought)
    {
        using var garage = new Garage();
        garage.Store.Coins = coins;
        var screen = garage.Open();
        screen.PreviewPaint(2);
        // The button is offered whether or not the coins suffice; the balance only decides the
        // outcome of BuyPaint.
        Assert.True(screen.Paints.BuyButton!.ActiveSelf);

        screen.BuyPaint();

        Assert.Equal(bought ? 0 : 99, garage.Store.Coins);
        Assert.Equal(bought ? 2 : -1, garage.Pref("PlayerColor3playerStats"));
        // The key ends in the vehicle's id followed by the item: 3 and 2 give colorPurchased32.
        Assert.Equal(bought ? 2 : -1, garage.Pref("colorPurchased32"));
        Assert.Equal(!bought, screen.NotEnoughCoins!.ActiveSelf);
        Assert.Equal(bought, screen.PurchasedPopup!.ActiveSelf);
        Assert.Equal(bought ? "Purchased" : "Price:100", screen.Paints.Items[2]!.Children[0].GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// With nothing saved, going back must give the factory colour; with 1 saved it must give
    /// Palette[1], which is red.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void PreviewThenBack_RestoresTheSavedColour_OrTheFactoryOne(int? saved)
    {
        using var garage = new Garage();
        // Stored before Open, so the screen finds the saved colour when it is enabled.
        if (saved is { } index)
            garage.Host.Context.Preferences.SetInt("PlayerColor3playerStats", index);
        var screen = garage.Open();

        screen.PreviewPaint(3);
        Assert.Equal(Color.Blue, garage.Paint.Color);
        // The preview repaints the material but must leave the saved choice as it was, or there
        // would be nothing to go back to.
        Assert.Equal(saved ?? -1, garage.Pref("PlayerColor3playerStats"));
        screen.Back();

        Assert.Equal(saved is { } i ? Palette[i] : Factory, garage.Paint.Color);
    }

    /// <summary>
    /// Previews of different categories are independent: tapping a paint must not drop the pending
    /// tyres or hide their buy button.
    /// </summary>
    [Fact]
    public void PreviewedTyres_SurviveAPaintTap_AndTheTyreButtonBuysThem()
    {
        using var garage = new Garage();
        garage.Store.Coins = 500;
        var screen = garage.Open();
        // Marks colour 1 of vehicle 3 as owned, so the paint tap concerns a colour that needs no
        // purchase.
        garage.Host.Context.Preferences.SetInt("colorPurchased31", 2);

        screen.PreviewTyres(2);
        screen.PreviewPaint(1);
        Assert.True(screen.Tyres.BuyButton!.ActiveSelf);
        screen.BuyTyres();

        // 500 - 100 = 400, so only the tyres were paid for. Comparing tuples checks the choice,
        // the ownership and the coins at once.
        Assert.Equal((2, 2, 400), (garage.Pref("PlayerTyres3"), garage.Pref("tyrePurchased32"), garage.Store.Coins));
    }

    /// <summary>
    /// The engines tab turns on the spoiler viewpoint without clearing the decal one, so two glides
    /// act on the camera in the same frame. The expected position depends on the spoiler glide
    /// running first.
    /// </summary>
    [Fact]
    public void Engines_LeavesSpoilerAndDecalViewpointsSet_AndTheCameraGlidesToBoth_ButNotWhenPaused()
    {
        using var garage = new Garage();
        var screen = garage.Open();
        screen.ShowDecals();
        screen.ShowEngines();
        Assert.Equal([false, false, true, true], Heading(screen));
        var camera = garage.Selection.MainCamera!.Transform;
        // Opening the panel has already run a frame, so the camera is put at the origin to make
        // the next position exact: (5, 0, 0) after the first glide, (2.5, 5, 0) after the second.
        camera.Position = Vector3.Zero;

        garage.Host.Step();
        // Half way to the spoiler view, then half way from there to the decal view.
        Assert.Equal(new Vector3(2.5f, 5f, 0f), camera.Position);

        // With time stopped, five more frames must not move the camera, although both viewpoints
        // are still set.
        garage.Host.Clock.TimeScale = 0f;
        garage.Host.Step(5);
        Assert.Equal(new Vector3(2.5f, 5f, 0f), camera.Position);
    }

    /// <summary>
    /// The tyres tab is chosen before closing, so finding paint selected afterwards shows that
    /// reopening resets the tab. CameraGoesHome was built as false, so only the closing can have
    /// set it.
    /// </summary>
    [Fact]
    public void OpeningThePanel_SelectsPaint_AndTakesTheFactoryColour_ClosingSendsTheCameraHome()
    {
        using var garage = new Garage();
        var screen = garage.Open();
        screen.ShowTyres();
        screen.Object.SetActive(false);
        Assert.True(garage.Selection.CameraGoesHome);

        screen.Object.SetActive(true);

        Assert.Equal([true, false, false, false], Heading(screen));
        // Entry 0 was white when the panel was built; the screen has replaced it with the
        // vehicle's factory colour.
        Assert.Equal(Factory, screen.Palette[0]);
    }

    /// <summary>
    /// Covers both ends: 9 lies beyond the four colours and -1 below the first tyre set. Neither
    /// may throw or repaint; the log line is the only trace.
    /// </summary>
    [Fact]
    public void OutOfRangeItems_AreIgnoredWithALine()
    {
        using var garage = new Garage();
        var screen = garage.Open();

        screen.PreviewPaint(9);
        screen.PreviewTyres(-1);

        Assert.Equal(Factory, garage.Paint.Color);
        Assert.Contains(garage.Host.LogSink.Messages, m => m.Contains("not in the palette"));
        Assert.Contains(garage.Host.LogSink.Messages, m => m.Contains("no tyre set -1"));
    }

    [Fact]
    public void BoughtPaint_IsAppliedWhenTheVehicleIsEnabledAgain()
    {
        using var garage = new Garage();
        garage.Store.Coins = 100;
        var screen = garage.Open();
        screen.PreviewPaint(2);
        screen.BuyPaint();
        // Undoes the paint by hand, so that green can only come back from the saved choice, index
        // 2, when the vehicle is enabled.
        garage.Paint.Color = Factory;

        // Switched off first, because the saved choice is applied on the change from inactive to
        // active.
        garage.Fitout.Object.SetActive(false);
        garage.Fitout.Object.SetActive(true);

        Assert.Equal(Color.Green, garage.Paint.Color);
    }
}
