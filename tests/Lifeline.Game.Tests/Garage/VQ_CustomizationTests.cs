/*
 * Tests VQ_Customization, the garage panel, against a live vehicle: tapping items previews them,
 * buying takes coins and records ownership, and backBtn returns to the saved paint. The nested
 * Garage sets up the selection, vehicle 3 with its PlayerCustomization and the panel in one
 * TestHost. Saved choices go through the host's preferences, and coins through the save data of
 * the host's GameRun. Tests prepare these, call Open, drive the screen's methods and compare what
 * was stored, shown or painted.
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

public class VQ_CustomizationTests
{
    private static readonly Color Factory = new(0.9f, 0.9f, 0.9f);
    private static readonly Color[] Palette = [Color.White, Color.Red, Color.Green, Color.Blue];

    /// <summary>Vehicle selection showing vehicle 3 (index 0 of its list) with a garage panel for it.</summary>
    private sealed class Garage : IDisposable
    {
        /// <summary>
        /// Host and Paint exist by the time this runs, since property initializers come before the
        /// constructor's body.
        /// </summary>
        public Garage()
        {
            Host.Step();
            var camera = Host.CreateObject("Main Camera");
            Selection = Host.CreateObject("Selection").AddComponent(new VQ_PlayerSelection
            {
                Players = [new PlayerAttributes { playerID = 3, Locked = false }, new PlayerAttributes { playerID = 4 }],
                mainCamera = camera,
                defaultPosition = false,
            });
            var vehicle = Host.CreateObject("Vehicle3");
            // Makes children numbered 0 to 2, so a tap on item 2 has a matching part on the
            // vehicle.
            List<SceneObject?> Parts(string kind) => Enumerable.Range(0, 3).Select(i => (SceneObject?)vehicle.CreateChild($"{kind}{i}")).ToList();
            Fitout = vehicle.AddComponent(new PlayerCustomization
            {
                playerID = 3,
                defaultColor = Factory,
                tyres = [new TyresModel { Models = Parts("Tyre") }],
                spoilers = Parts("Spoiler"),
                decals = Parts("Decal"),
                paintMaterials = [Paint],
                palette = [.. Palette],
            });
            var panel = Host.CreateObject("Garage");
            // Inactive until Open, so the screen's enabling comes after the fields are filled and
            // the test has prepared its data.
            panel.SetActive(false);
            // Puts the label in as the first child, where the buying test looks for the price or
            // "Purchased".
            List<SceneObject?> Items(string kind) => Enumerable.Range(0, 3).Select(i =>
            {
                var item = panel.CreateChild($"{kind}{i}");
                item.CreateChild("Label").AddComponent<Label>().Text = "item";
                return (SceneObject?)item;
            }).ToList();
            // Starts the object inactive, so that ActiveSelf turning true is the screen's doing.
            SceneObject Hidden(string name)
            {
                var obj = panel.CreateChild(name);
                obj.SetActive(false);
                return obj;
            }
            // The screen gets no reference to Selection here, yet closing it must change that
            // object's defaultPosition and its glides move that object's camera.
            Screen = panel.AddComponent(new VQ_Customization
            {
                allColors = [.. Palette],
                UI_ColorsObj = Items("Colour"),
                UI_TyresObj = Items("Tyres"),
                UI_SpoilersObj = Items("Spoiler"),
                UI_DecalsObj = Items("Decal"),
                Players = [new playerStats { playerMat = [Paint] }, new playerStats()],
                insufficentCash = Hidden("NoCoins"),
                successfullyPurchased = Hidden("Bought"),
                buyColorsBtn = Hidden("BuyColour"),
                buyTyresBtn = Hidden("BuyTyres"),
                buySpoilerBtn = Hidden("BuySpoiler"),
                buyDecalsBtn = Hidden("BuyDecal"),
                cameraSpoilerPosition = Viewpoint("SpoilerView", new Vector3(10, 0, 0)),
                cameraDecalsPosition = Viewpoint("DecalView", new Vector3(0, 10, 0)),
                cameraColorPosition = Viewpoint("ColourView", new Vector3(0, 0, 10)),
                cameraTyrePosition = Viewpoint("TyreView", new Vector3(-10, 0, 0)),
            });
        }

        public TestHost Host { get; } = new();
        /// <summary>
        /// Shared by the vehicle and the screen's first playerStats entry, so there is a single
        /// colour to check.
        /// </summary>
        public Material Paint { get; } = new("Body", Factory);
        public VQ_PlayerSelection Selection { get; }
        public PlayerCustomization Fitout { get; }
        public VQ_Customization Screen { get; }
        public VQ_SaveData Store => GameRun.For(Host.Context).SaveData;
        /// <summary>
        /// Falls back to -1, as 0 is a valid saved item and could not stand for an unset key.
        /// </summary>
        public int Pref(string key) => Host.Context.Preferences.GetInt(key, -1);

        /// <summary>
        /// Call it after storing coins and saved choices that the screen should find on opening.
        /// The step gives it one frame before the first tap.
        /// </summary>
        public VQ_Customization Open()
        {
            Screen.Object.SetActive(true);
            Host.Step();
            return Screen;
        }

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Gives each view its own direction from the origin, so the camera's position reveals
        /// which views moved it.
        /// </summary>
        private Transform Viewpoint(string name, Vector3 at)
        {
            var view = Host.CreateObject(name);
            view.Transform.Position = at;
            return view.Transform;
        }
    }

    /// <summary>
    /// The first item of a category is free: updating to it must store 0 at once and leave the buy
    /// buttons hidden, though no ownership was stored.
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
            case "colour": screen.updateColor(0); break;
            case "tyres": screen.updateTyres(0); break;
            case "spoiler": screen.updateSpoiler(0); break;
            default: screen.updateDecals(0); break;
        }

        // The vehicle's id, 3, is part of the key, so choices are kept per vehicle. The colour key
        // alone carries a suffix.
        var key = category switch { "colour" => "PlayerColor3playerStats", "tyres" => "PlayerTyres3", "spoiler" => "PlayerSpoilers3", _ => "PlayerDecals3" };
        Assert.Equal(0, garage.Pref(key));
        Assert.False(screen.buyColorsBtn!.ActiveSelf || screen.buyTyresBtn!.ActiveSelf || screen.buySpoilerBtn!.ActiveSelf || screen.buyDecalsBtn!.ActiveSelf);
    }

    /// <summary>
    /// The price is 100 and the limit is inclusive: 100 coins buy the paint and leave 0, while 99
    /// stay untouched and bring up the notice for too little cash.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void BuyingPaint_NeedsAHundredCoins(int coins, bool bought)
    {
        using var garage = new Garage();
        garage.Store.Coins = coins;
        var screen = garage.Open();
        screen.updateColor(2);
        // Checked for both rows: 99 coins do not hide the button, and the refusal comes only from
        // buyColor.
        Assert.True(screen.buyColorsBtn!.ActiveSelf);

        screen.buyColor();

        Assert.Equal(bought ? 0 : 99, garage.Store.Coins);
        Assert.Equal(bought ? 2 : -1, garage.Pref("PlayerColor3playerStats"));
        // Vehicle 3 and colour 2 are joined in the key as 32; it stays unset when the purchase is
        // refused.
        Assert.Equal(bought ? 2 : -1, garage.Pref("colorPurchased32"));
        Assert.Equal(!bought, screen.insufficentCash!.ActiveSelf);
        Assert.Equal(bought, screen.successfullyPurchased!.ActiveSelf);
        // The label keeps its price after a refusal, so the item still reads as not owned.
        Assert.Equal(bought ? "Purchased" : "Price:100", screen.UI_ColorsObj[2]!.Children[0].GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// A null row saves nothing and expects the factory colour after backBtn; the row with 1
    /// expects red, the palette's entry 1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    public void PreviewThenBack_RestoresTheSavedColour_OrTheFactoryOne(int? saved)
    {
        using var garage = new Garage();
        if (saved is { } index)
            garage.Host.Context.Preferences.SetInt("PlayerColor3playerStats", index);
        var screen = garage.Open();

        screen.updateColor(3);
        Assert.Equal(Color.Blue, garage.Paint.Color);
        // Previewing blue must not write the choice, since backBtn depends on the stored one.
        Assert.Equal(saved ?? -1, garage.Pref("PlayerColor3playerStats"));
        screen.backBtn();

        Assert.Equal(saved is { } i ? Palette[i] : Factory, garage.Paint.Color);
    }

    /// <summary>
    /// A pending tyre preview must outlive a tap in another category, so that the tyre button still
    /// buys set 2.
    /// </summary>
    [Fact]
    public void PreviewedTyres_SurviveAPaintTap_AndTheTyreButtonBuysThem()
    {
        using var garage = new Garage();
        garage.Store.Coins = 500;
        var screen = garage.Open();
        // Colour 1 of vehicle 3 counts as owned from here on, which keeps the paint tap from being
        // a second pending purchase.
        garage.Host.Context.Preferences.SetInt("colorPurchased31", 2);

        screen.updateTyres(2);
        screen.updateColor(1);
        Assert.True(screen.buyTyresBtn!.ActiveSelf);
        screen.buyTyres();

        // Only one price was taken: 500 - 100 = 400.
        Assert.Equal((2, 2, 400), (garage.Pref("PlayerTyres3"), garage.Pref("tyrePurchased32"), garage.Store.Coins));
    }

    /// <summary>
    /// After Decals and then engines, both the spoiler and decal flags are set, and both views pull
    /// the camera within one frame, the spoiler's first.
    /// </summary>
    [Fact]
    public void Engines_LeavesSpoilerAndDecalViewpointsSet_AndTheCameraGlidesToBoth_ButNotWhenPaused()
    {
        using var garage = new Garage();
        var screen = garage.Open();
        screen.Decals();
        screen.engines();
        // The flags stand in the order colour, tyres, spoiler, decals.
        Assert.Equal((false, false, true, true), screen.Viewpoints);
        var camera = garage.Selection.mainCamera!.Transform;
        // The step in Open may have moved the camera. From the origin the two halvings give (5, 0,
        // 0) and then (2.5, 5, 0).
        camera.Position = Vector3.Zero;

        garage.Host.Step();
        // Half way to the spoiler view, then half way from there to the decal view.
        Assert.Equal(new Vector3(2.5f, 5f, 0f), camera.Position);

        // A time scale of 0 must hold the camera still even though the two flags remain set.
        garage.Host.Clock.TimeScale = 0f;
        garage.Host.Step(5);
        Assert.Equal(new Vector3(2.5f, 5f, 0f), camera.Position);
    }

    /// <summary>
    /// Leaves the panel on the tyres tab, so the reopened panel shows whether the tab is reset to
    /// paint. defaultPosition was built as false and must become true on closing.
    /// </summary>
    [Fact]
    public void OpeningThePanel_SelectsPaint_AndTakesTheFactoryColour_ClosingSendsTheCameraHome()
    {
        using var garage = new Garage();
        var screen = garage.Open();
        screen.tyres();
        screen.Object.SetActive(false);
        Assert.True(garage.Selection.defaultPosition);

        screen.Object.SetActive(true);

        Assert.Equal((true, false, false, false), screen.Viewpoints);
        // White stood here before; the vehicle's defaultColor has taken its place.
        Assert.Equal(Factory, screen.allColors[0]);
    }

    /// <summary>
    /// Index 9 is past the palette's last entry, 3, and -1 is before the first tyre set. Both calls
    /// must return without repainting and leave a message in the log.
    /// </summary>
    [Fact]
    public void OutOfRangeItems_AreIgnoredWithALine()
    {
        using var garage = new Garage();
        var screen = garage.Open();

        screen.updateColor(9);
        screen.updateTyres(-1);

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
        screen.updateColor(2);
        screen.buyColor();
        // Without this the paint would still be green from the preview, and the test would pass
        // even if enabling applied nothing.
        garage.Paint.Color = Factory;

        // The stored colour is applied on becoming active, so the vehicle has to be switched off
        // before it is switched on.
        garage.Fitout.Object.SetActive(false);
        garage.Fitout.Object.SetActive(true);

        Assert.Equal(Color.Green, garage.Paint.Color);
    }
}
