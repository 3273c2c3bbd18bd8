/*
 * Tests VehicleSelectionScreen: browsing, buying, stat bars and the way on to level selection. The
 * nested fixture wires up bare UI objects, five vehicles with differing unlock methods and a fake
 * ad manager, but does not attach the screen. Open does that and runs one frame, so anything
 * start-up should read has to be set before it. The tests then call the screen's methods directly,
 * as its buttons would, and check the profile's balances, the preferences, object visibility and
 * the recorded ad calls.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Tests.Fakes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Menus;

public class VehicleSelectionScreenTests
{
    /// <summary>Vehicles: 0 owned by the editor, 1 for 100 coins, 2 for 25 gems, 3 by video, 4 with no unlock method.</summary>
    private sealed class Showroom : IDisposable
    {
        public Showroom()
        {
            Host.Step();
            // Replaces the ad manager on the host's game object, so that requests for videos and
            // interstitials end up in a list the tests can compare.
            Host.Context.Game.AdManager = Ads;
            var ui = Host.CreateObject("UI");
            Elements = new VehicleSelectionElements
            {
                SpeedBar = ui.CreateChild("Speed").AddComponent<Image>(),
                HandlingBar = ui.CreateChild("Handling").AddComponent<Image>(),
                AccelerationBar = ui.CreateChild("Acceleration").AddComponent<Image>(),
                PlayButton = ui.CreateChild("Play").AddComponent<Button>(),
                NextButton = ui.CreateChild("Next"),
                PreviousButton = ui.CreateChild("Prev"),
                BuyWithCoinsButton = ui.CreateChild("BuyCoins").AddComponent<Button>(),
                BuyWithGemsButton = ui.CreateChild("BuyGems").AddComponent<Button>(),
                BuyWithVideoButton = ui.CreateChild("BuyVideo").AddComponent<Button>(),
                PriceLabel = ui.CreateChild("Price").AddComponent<Label>(),
                PriceDisplay = ui.CreateChild("PriceDisplay"),
                GarageButton = ui.CreateChild("Garage"),
                LoadingScreen = ui.CreateChild("Loading"),
            };
            // Emptied so that the first frame's glide starts from a known 0; the stat bar test
            // depends on it.
            foreach (var bar in new[] { Elements.SpeedBar, Elements.HandlingBar, Elements.AccelerationBar })
                bar.FillAmount = 0f;
            // Each unlock route has one vehicle. Vehicle 4 costs 500 but has no route, so not even
            // a balance of 9999 may open it. Tests index this list by vehicle id, so the order
            // must match the ids.
            Vehicles =
            [
                Vehicle(0, 40, 50, 60, locked: false),
                Vehicle(1, 80, 70, 60, coins: true, price: 100),
                Vehicle(2, 90, 90, 90, gems: true, price: 25),
                Vehicle(3, 70, 60, 50, video: true, price: 0),
                Vehicle(4, 10, 10, 10, price: 500),
            ];
            Selection = new VehicleSelectionScreen { Vehicles = Vehicles, Elements = Elements, HasGarage = true };
        }

        public TestHost Host { get; } = new();
        public VehicleSelectionElements Elements { get; }
        public List<SelectableVehicle> Vehicles { get; }
        public VehicleSelectionScreen Selection { get; }
        public FakeAdManager Ads { get; } = new();
        public ProfileStore Store => Host.Context.Game.Profile;

        /// <summary>
        /// ShownIndex has to be set before the component is attached, because the step below starts
        /// the screen on that vehicle. That step includes one stat bar update.
        /// </summary>
        public VehicleSelectionScreen Open(int shown = 0)
        {
            Selection.ShownIndex = shown;
            Host.CreateObject("Selection").AddComponent(Selection);
            Host.Step();
            return Selection;
        }

        public bool Shown(SceneObject? obj) => obj!.ActiveSelf;

        /// <summary>
        /// Buttons are components, so visibility is read from the object that carries them; the
        /// overload above takes plain scene objects.
        /// </summary>
        public bool Shown(Component? button) => button!.Object.ActiveSelf;

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// The defaults give a locked vehicle without an unlock route, so each entry in the list
        /// names just what makes it different.
        /// </summary>
        private SelectableVehicle Vehicle(int id, int speed, int handling, int acceleration, bool locked = true, bool coins = false, bool gems = false, bool video = false, int price = 0)
        {
            var model = Host.CreateObject($"Vehicle{id}");
            return new SelectableVehicle
            {
                VehicleId = id, Model = model, Speed = speed, Handling = handling, Acceleration = acceleration, Locked = locked,
                UnlockThroughCoins = coins, UnlockThroughGems = gems, UnlockThroughWatchVideo = video, Price = price,
            };
        }
    }

    [Theory]
    [InlineData(1, 100, 0, 0, 0, true)]   // exactly the price
    [InlineData(1, 99, 0, 99, 0, false)]  // one short
    [InlineData(2, 500, 25, 500, 0, true)] // a gem vehicle takes gems and never coins
    [InlineData(2, 500, 24, 500, 24, false)]
    [InlineData(4, 9999, 9999, 9999, 9999, false)] // no unlock method: nothing happens
    public void BuyPlayer_ChargesTheRightBalance_AndUnlocksOnlyWhenItCovers(int vehicle, int coins, int gems, int coinsAfter, int gemsAfter, bool unlocked)
    {
        using var showroom = new Showroom();
        showroom.Store.Coins = coins;
        showroom.Store.Gems = gems;
        // Opening comes after the balances and shows the vehicle that the purchase below will
        // charge for.
        var selection = showroom.Open(vehicle);

        selection.BuyShownVehicle();

        Assert.Equal((coinsAfter, gemsAfter), (showroom.Store.Coins, showroom.Store.Gems));
        // The result is checked in three places: the flag in memory, the stored word that keeps
        // the purchase, and the buttons, which must change without another frame being stepped.
        Assert.Equal(!unlocked, showroom.Vehicles[vehicle].Locked);
        Assert.Equal(unlocked ? "Purchased" : "", showroom.Host.Context.Preferences.GetString($"UnlockedPlayer{vehicle}"));
        Assert.Equal(unlocked, showroom.Shown(showroom.Elements.PlayButton));
        Assert.Equal(!unlocked, showroom.Shown(showroom.Elements.PriceDisplay));
    }

    [Theory]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    [InlineData(4, false, false, false)]
    public void LockedVehicle_ShowsItsPrice_AndOnlyTheBuyButtonOfItsUnlockMethod(int vehicle, bool coinButton, bool gemButton, bool videoButton)
    {
        using var showroom = new Showroom();

        showroom.Open(vehicle);

        var ui = showroom.Elements;
        Assert.Equal((coinButton, gemButton, videoButton), (showroom.Shown(ui.BuyWithCoinsButton), showroom.Shown(ui.BuyWithGemsButton), showroom.Shown(ui.BuyWithVideoButton)));
        Assert.True(showroom.Shown(ui.PriceDisplay));
        // A video's price is the video, not a number.
        Assert.Equal(videoButton ? "Watch a video" : showroom.Vehicles[vehicle].Price.ToString(), ui.PriceLabel!.Text);
        // A locked vehicle can be neither played nor customised, even though the fixture sets
        // HasGarage.
        Assert.False(showroom.Shown(ui.PlayButton));
        Assert.False(showroom.Shown(ui.GarageButton));
    }

    [Fact]
    public void VideoVehicle_AsksForAVideo_AndUnlocksWhenTheRewardComesBack()
    {
        using var showroom = new Showroom();
        var selection = showroom.Open(3);

        selection.BuyShownVehicle();
        // The text after the colon is the callback name handed to the ad manager. It differs from
        // the method called below, UnlockByVideo, so renaming one does not rename the other.
        Assert.Equal(["ShowRewardedVideo:buyWithWatchVideo"], showroom.Ads.Calls);
        Assert.True(showroom.Vehicles[3].Locked);
        // Called by hand in place of the ad's reward; until then the vehicle must stay locked.
        selection.UnlockByVideo();

        Assert.False(showroom.Vehicles[3].Locked);
        Assert.Equal("Purchased", showroom.Host.Context.Preferences.GetString("UnlockedPlayer3"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstVehicle_IsOwnedOrLockedOnlyByItsEditorFlag_NeverByTheStore(bool editorLocked)
    {
        using var showroom = new Showroom();
        // Flag and stored entry are set to disagree before the screen opens. With editorLocked
        // true, the entry says "Purchased" and the vehicle must still be locked with Play hidden.
        showroom.Vehicles[0].Locked = editorLocked;
        showroom.Host.Context.Preferences.SetString("UnlockedPlayer0", editorLocked ? "Purchased" : "");

        showroom.Open(0);

        Assert.Equal(editorLocked, showroom.Vehicles[0].Locked);
        Assert.Equal(!editorLocked, showroom.Shown(showroom.Elements.PlayButton));
    }

    [Fact]
    public void Browsing_HidesPreviousAtTheStartAndNextAtTheEnd_AndShowsOneModel()
    {
        using var showroom = new Showroom();
        var selection = showroom.Open(0);
        Assert.Equal((false, true), (showroom.Shown(showroom.Elements.PreviousButton), showroom.Shown(showroom.Elements.NextButton)));

        // Takes the index from 0 to 4, the end of the list, where Next must disappear and the last
        // model alone stay active.
        for (var i = 0; i < 4; i++)
            selection.Next();

        Assert.Equal((true, false), (showroom.Shown(showroom.Elements.PreviousButton), showroom.Shown(showroom.Elements.NextButton)));
        Assert.Equal([false, false, false, false, true], showroom.Vehicles.Select(v => v.Model!.ActiveSelf));
    }

    [Fact]
    public void StatBars_Glide30PercentOfTheWayEachFrame_AndStandStillAtTimeScaleZero()
    {
        using var showroom = new Showroom();
        showroom.Open(0);
        var speed = showroom.Elements.SpeedBar!;
        // The target is 0.4, from a speed of 40. Open's frame brings the bar to 0.12; the next
        // leaves 0.7 * 0.7 = 0.49 of the distance, so the fill is 0.204.
        Assert.Equal(0.4f * 0.3f, speed.FillAmount, 0.0001f);
        showroom.Host.Step();
        Assert.Equal(0.4f * (1 - 0.7f * 0.7f), speed.FillAmount, 0.0001f);

        showroom.Host.Clock.TimeScale = 0f;
        var frozen = speed.FillAmount;
        // Ten frames run at time scale 0, and the fill must match exactly, without the tolerance
        // used above.
        showroom.Host.Step(10);

        Assert.Equal(frozen, speed.FillAmount);
    }

    [Fact]
    public void PlayLevel_StoresTheShownVehicle_AndLoadsTheNextSceneItself()
    {
        using var showroom = new Showroom();
        // Registered with an empty builder so that the scene change can complete without the real
        // level selection.
        showroom.Host.Context.Scenes.Register("LevelSelection", _ => { });
        var selection = showroom.Open(0);
        selection.Next();
        selection.Previous();
        selection.Next();
        // Vehicle 1 costs exactly this much, and it must be bought before playing because it
        // starts locked.
        showroom.Store.Coins = 100;
        selection.BuyShownVehicle();

        selection.Play();
        Assert.True(showroom.Shown(showroom.Elements.LoadingScreen));
        Assert.Equal("LevelSelection", showroom.Host.Context.Game.SceneName);
        // The change of scene may take some frames, so the test waits for up to ten of them.
        Assert.True(showroom.Host.RunUntil(() => showroom.Host.Scene.Name == "LevelSelection", 10));

        Assert.Equal(1, showroom.Store.ChosenVehicle);
        // Exactly one ad request is expected over the whole run, the one made by Play.
        Assert.Equal(["ShowInterstitial"], showroom.Ads.Calls);
    }
}
