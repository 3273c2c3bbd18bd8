/*
 * Tests VQ_PlayerSelection, the vehicle shop, against five made-up vehicles and a fake ad manager
 * that records its calls. The nested fixture builds the UI objects and the vehicle list, and Open
 * attaches the component and runs one frame. Tests therefore set balances, lock flags and
 * preferences before Open when start-up must see them, then browse, buy or play and read back
 * button visibility, balances and stored unlocks. Save data and ads are reached through the
 * GameRun that belongs to the host's context.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Menus;
using Lifeline.Game.Tests.Fakes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Menus;

public class VQ_PlayerSelectionTests
{
    /// <summary>Vehicles: 0 owned by the editor, 1 for 100 coins, 2 for 25 gems, 3 by video, 4 with no unlock method.</summary>
    private sealed class Showroom : IDisposable
    {
        public Showroom()
        {
            Host.Step();
            // The fake must be in place before a test buys by video or plays a level, because the
            // tests read the requests from its Calls list.
            GameRun.For(Host.Context).AdManager = Ads;
            var ui = Host.CreateObject("UI");
            Elements = new Selection_Elements
            {
                Speed_Bar = ui.CreateChild("Speed").AddComponent<Image>(),
                Handling_Bar = ui.CreateChild("Handling").AddComponent<Image>(),
                Acceleration_Bar = ui.CreateChild("Acceleration").AddComponent<Image>(),
                PlayBtn = ui.CreateChild("Play").AddComponent<Button>(),
                NextBtn = ui.CreateChild("Next"),
                PrevBtn = ui.CreateChild("Prev"),
                BuyButton = ui.CreateChild("BuyCoins").AddComponent<Button>(),
                buywithGems = ui.CreateChild("BuyGems").AddComponent<Button>(),
                buywithWatchVideo = ui.CreateChild("BuyVideo").AddComponent<Button>(),
                playerPrice = ui.CreateChild("Price").AddComponent<Label>(),
                priceObject = ui.CreateChild("PriceDisplay"),
                customizedButton = ui.CreateChild("Garage"),
                LoadingScreen = ui.CreateChild("Loading"),
            };
            // The bars start empty so that the glide test can work out the exact fill after one
            // and two frames.
            foreach (var bar in new[] { Elements.Speed_Bar, Elements.Handling_Bar, Elements.Acceleration_Bar })
                bar.FillAmount = 0f;
            // Index and id are the same number here, so a vehicle's list position also names its
            // "UnlockedPlayer" key. Vehicle 4 has a price but no unlock flag, which is the case
            // where buying must do nothing.
            Vehicles =
            [
                Vehicle(0, 40, 50, 60, locked: false),
                Vehicle(1, 80, 70, 60, coins: true, price: 100),
                Vehicle(2, 90, 90, 90, gems: true, price: 25),
                Vehicle(3, 70, 60, 50, video: true, price: 0),
                Vehicle(4, 10, 10, 10, price: 500),
            ];
            Selection = new VQ_PlayerSelection { Players = Vehicles, Selection_UI = Elements, ifCustomization = true };
        }

        public TestHost Host { get; } = new();
        public Selection_Elements Elements { get; }
        public List<PlayerAttributes> Vehicles { get; }
        public VQ_PlayerSelection Selection { get; }
        public FakeAdManager Ads { get; } = new();
        public VQ_SaveData Store => GameRun.For(Host.Context).SaveData;

        /// <summary>
        /// Sets the index before attaching, since start-up shows whichever vehicle is current. The
        /// single step also runs the first stat bar update, so the bars have already moved when
        /// this returns.
        /// </summary>
        public VQ_PlayerSelection Open(int shown = 0)
        {
            Selection.current = shown;
            Host.CreateObject("Selection").AddComponent(Selection);
            Host.Step();
            return Selection;
        }

        /// <summary>
        /// Reads the object's own flag, not that of its parents. A null element throws, which fails
        /// the test instead of passing as hidden.
        /// </summary>
        public bool Shown(SceneObject? obj) => obj!.ActiveSelf;

        public bool Shown(Component? button) => button!.Object.ActiveSelf;

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Vehicles are locked and have no unlock method unless the caller says otherwise. The
        /// handling figure goes into Health, the member this class uses for it.
        /// </summary>
        private PlayerAttributes Vehicle(int id, int speed, int handling, int acceleration, bool locked = true, bool coins = false, bool gems = false, bool video = false, int price = 0)
        {
            var model = Host.CreateObject($"Vehicle{id}");
            return new PlayerAttributes
            {
                playerID = id, PlayerObject = model, Speed = speed, Health = handling, Acceleration = acceleration, Locked = locked,
                UnlockThroughCoins = coins, UnlockThroughGems = gems, UnlockThroughWatchVideo = video, CoinsPrice = price,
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
        // Balances are set first and the vehicle opened second; the purchase then works on the
        // vehicle that is shown.
        var selection = showroom.Open(vehicle);

        selection.buyPlayer();

        Assert.Equal((coinsAfter, gemsAfter), (showroom.Store.Coins, showroom.Store.Gems));
        Assert.Equal(!unlocked, showroom.Vehicles[vehicle].Locked);
        // An unlock is kept as the word "Purchased" under the vehicle's own key; after a refused
        // purchase the key reads as an empty string.
        Assert.Equal(unlocked ? "Purchased" : "", showroom.Host.Context.Preferences.GetString($"UnlockedPlayer{vehicle}"));
        Assert.Equal(unlocked, showroom.Shown(showroom.Elements.PlayBtn));
        Assert.Equal(!unlocked, showroom.Shown(showroom.Elements.priceObject));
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
        Assert.Equal((coinButton, gemButton, videoButton), (showroom.Shown(ui.BuyButton), showroom.Shown(ui.buywithGems), showroom.Shown(ui.buywithWatchVideo)));
        Assert.True(showroom.Shown(ui.priceObject));
        // The price is shown as a plain number whatever the unlock method, so the video vehicle
        // reads "0" and vehicle 4 reads "500" although no buy button is shown for it.
        Assert.Equal(showroom.Vehicles[vehicle].CoinsPrice.ToString(), ui.playerPrice!.Text);
        Assert.False(showroom.Shown(ui.PlayBtn));
        Assert.False(showroom.Shown(ui.customizedButton));
    }

    [Fact]
    public void VideoVehicle_AsksForAVideo_AndUnlocksWhenTheRewardComesBack()
    {
        using var showroom = new Showroom();
        var selection = showroom.Open(3);

        selection.buyPlayer();
        // Asking for the video unlocks nothing by itself. The fake just records the request, with
        // the callback's name after the colon, and the test then calls that method by hand as the
        // reward would.
        Assert.Equal(["RewardVideo:buyWithWatchVideo"], showroom.Ads.Calls);
        Assert.True(showroom.Vehicles[3].Locked);
        selection.buyWithWatchVideo();

        Assert.False(showroom.Vehicles[3].Locked);
        Assert.Equal("Purchased", showroom.Host.Context.Preferences.GetString("UnlockedPlayer3"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FirstVehicle_IsOwnedOrLockedOnlyByItsEditorFlag_NeverByTheStore(bool editorLocked)
    {
        using var showroom = new Showroom();
        showroom.Vehicles[0].Locked = editorLocked;
        // The store is made to contradict the flag: a locked vehicle is marked "Purchased" and an
        // unlocked one has an empty entry. If start-up read the store for vehicle 0, the locked
        // row would come out unlocked.
        showroom.Host.Context.Preferences.SetString("UnlockedPlayer0", editorLocked ? "Purchased" : "");

        showroom.Open(0);

        Assert.Equal(editorLocked, showroom.Vehicles[0].Locked);
        Assert.Equal(!editorLocked, showroom.Shown(showroom.Elements.PlayBtn));
    }

    [Fact]
    public void Browsing_HidesPreviousAtTheStartAndNextAtTheEnd_AndShowsOneModel()
    {
        using var showroom = new Showroom();
        var selection = showroom.Open(0);
        Assert.Equal((false, true), (showroom.Shown(showroom.Elements.PrevBtn), showroom.Shown(showroom.Elements.NextBtn)));

        // Four steps lead from index 0 to index 4, the last of the five vehicles.
        for (var i = 0; i < 4; i++)
            selection.Next();

        Assert.Equal((true, false), (showroom.Shown(showroom.Elements.PrevBtn), showroom.Shown(showroom.Elements.NextBtn)));
        Assert.Equal([false, false, false, false, true], showroom.Vehicles.Select(v => v.PlayerObject!.ActiveSelf));
    }

    [Fact]
    public void StatBars_Glide30PercentOfTheWayEachFrame_AndStandStillAtTimeScaleZero()
    {
        using var showroom = new Showroom();
        showroom.Open(0);
        var speed = showroom.Elements.Speed_Bar!;
        // Speed 40 fills the bar to 0.4. The first frame covers 30 percent of that, 0.12, and the
        // second 30 percent of the remaining 0.28, giving 0.204, which is 0.4 * (1 - 0.49).
        Assert.Equal(0.4f * 0.3f, speed.FillAmount, 0.0001f);
        showroom.Host.Step();
        Assert.Equal(0.4f * (1 - 0.7f * 0.7f), speed.FillAmount, 0.0001f);

        showroom.Host.Clock.TimeScale = 0f;
        var frozen = speed.FillAmount;
        showroom.Host.Step(10);

        Assert.Equal(frozen, speed.FillAmount);
    }

    [Fact]
    public void PlayLevel_StoresTheShownVehicle_AndLoadsTheNextSceneItself()
    {
        using var showroom = new Showroom();
        showroom.Host.Context.Scenes.Register("VQ_LevelSelection", _ => { });
        var selection = showroom.Open(0);
        // Forward, back and forward again ends on vehicle 1, so the stored choice must follow the
        // last move and not the number of moves.
        selection.Next();
        selection.Previous();
        selection.Next();
        // The balance is set after the screen opened, so the purchase has to read it at the time
        // of buying.
        showroom.Store.Coins = 100;
        selection.buyPlayer();

        selection.PlayLevel();
        Assert.True(showroom.Shown(showroom.Elements.LoadingScreen));
        // The target name is read from the LoadScene type itself, not through the host as the
        // balances are.
        Assert.Equal("VQ_LevelSelection", LoadScene.SceneName);
        Assert.True(showroom.Host.RunUntil(() => showroom.Host.Scene.Name == "VQ_LevelSelection", 10));

        Assert.Equal(1, showroom.Store.finalPlayer);
        // The whole call list is compared, so browsing and the coin purchase must not have asked
        // for an ad either.
        Assert.Equal(["Display_Video"], showroom.Ads.Calls);
    }
}
