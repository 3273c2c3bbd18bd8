/*
 * Checks the garage panel of the vehicle selection scene through real clicks. One test opens it on
 * a fresh profile and looks for the decal set-up that opening performs. The other buys item 1 in
 * each category, then checks the saved keys, the coins and the price label before closing and
 * reopening the panel. Object paths are built from the tab name, so the scene's naming pattern is
 * part of what is tested.
 */
using Lifeline.Game.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class GaragePanelTests
{
    /// <summary>
    /// The bars that could be open, searched after reopening to prove that only one of them is.
    /// </summary>
    private static readonly string[] Bars = ["PaintBar", "TyresBar", "SpoilersBar", "DecalsBar"];

    [Fact]
    public void FreshProfile_OpeningTheGarage_SetsUpTheStoredDecal()
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, "VehicleSelection");
        host.Step(3);
        var prefs = host.Context.Preferences;
        // Checked before the click, so the key found later must have been written by opening the
        // garage.
        Assert.False(prefs.HasKey(PrefKeys.FirstTime), "the showroom alone leaves the decal set-up to the garage");

        host.Click("Canvas/Selection/GarageButton");
        host.Step(2);

        Assert.True(host.Context.Scenes.Find("Canvas/Garage")!.ActiveInHierarchy);
        Assert.Equal(1, prefs.GetInt(PrefKeys.FirstTime));
        Assert.Equal(10, prefs.GetInt(PrefKeys.Decal));
        Assert.True(host.LogSink.Contains("Value Of Decal : 10"));
    }

    /// <summary>Each tab with its buy button and the keys of item 1 on the free vehicle (id 0).</summary>
    public static TheoryData<string, string, string, string> Categories => new()
    {
        { "Paint", "BuyPaint", "PlayerColor0playerStats", "colorPurchased01" },
        { "Tyres", "BuyTyres", "PlayerTyres0", "tyrePurchased01" },
        { "Spoilers", "BuySpoiler", "PlayerSpoilers0", "spoilerPurchased01" },
        { "Decals", "BuyDecal", "PlayerDecals0", "decalsPurchased01" },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void BuyingItemOne_SavesItsKeys_LabelsIt_AndTheGarageReopensOnThePaintBarAlone(string tab, string buyButton, string choiceKey, string ownedKey)
    {
        using var host = new TestHost();
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        // Coins are set before the game starts, and are enough for one item in every category.
        GameRun.For(host.Context).Profile.Coins = 500;
        LifelineGame.Start(host.Context, "VehicleSelection");
        host.Step(3);
        host.Click("Canvas/Selection/GarageButton");
        host.Click($"Canvas/Garage/Panel/{tab}Tab");
        host.Click($"Canvas/Garage/Panel/{tab}Bar/{tab}1");
        host.Click($"Canvas/Garage/Panel/{buyButton}");
        // The purchase dialogue is dismissed first, so the garage's own back button can be clicked
        // afterwards.
        host.Click("Canvas/Garage/Purchased/Panel/OkButton");

        var prefs = host.Context.Preferences;
        // Each first item costs 100, so 500 coins become 400. For Tyres, PlayerTyres0 holds the
        // chosen item 1 and tyrePurchased01 marks it owned.
        Assert.Equal((1, PrefKeys.Owned, 400), (prefs.GetInt(choiceKey), prefs.GetInt(ownedKey), prefs.GetInt("coins")));
        Assert.Equal("Purchased", PriceLabel(host, tab));

        host.Click("Canvas/Garage/BackButton");
        host.Click("Canvas/Selection/GarageButton");

        // After a purchase on the Decals tab, for example, the garage must still reopen on paint
        // and hide the decals bar.
        Assert.Equal(["PaintBar"], Bars.Where(bar => host.Context.Scenes.Find($"Canvas/Garage/Panel/{bar}")!.ActiveSelf));
        Assert.Equal("Purchased", PriceLabel(host, tab));
    }

    private static string PriceLabel(TestHost host, string tab) =>
        host.Context.Scenes.Find($"Canvas/Garage/Panel/{tab}Bar/{tab}1/Price")!.GetComponent<Label>()!.Text;
}
