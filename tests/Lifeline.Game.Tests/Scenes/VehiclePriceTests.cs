/*
 * Drives the vehicle selection screen and its garage by clicks, checking prices, refused and
 * confirmed purchases, and which items are badged as fitted. Open starts the scene with a chosen
 * purse, Click waits for a button to become reachable before pressing it, and Shows and Fitted
 * read the result from the scene. Balances are checked on the profile, so a dialogue alone does
 * not count as a purchase.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Ui;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class VehiclePriceTests
{
    private const string Ui = "Canvas/Selection";

    [Theory]
    // vehicles passed with Next, what the price reads, coin mark, gem mark
    [InlineData(1, "1000", true, false)]
    [InlineData(3, "25", false, true)]
    [InlineData(4, "Watch a video", false, false)]
    public void Price_ShowsItsCurrency(int nexts, string price, bool coin, bool gem)
    {
        using var host = Open(coins: 0, gems: 0);

        // Each click moves one vehicle on from the first, so 3 nexts lands on the fourth vehicle,
        // priced at 25 gems.
        for (var i = 0; i < nexts; i++)
            Click(host, $"{Ui}/NextButton");

        Assert.Equal(price, host.Context.Scenes.Find($"{Ui}/Price/Amount")!.GetComponent<Label>()!.Text);
        Assert.Equal((coin, gem), (Shows(host, $"{Ui}/Price/CoinIcon"), Shows(host, $"{Ui}/Price/GemIcon")));
    }

    [Theory]
    [InlineData(1, "BuyWithCoins", "NotEnoughCoins")]
    [InlineData(3, "BuyWithGems", "NotEnoughGems")]
    public void BuyingWithoutEnough_SaysSo_AndBuysNothing(int nexts, string buy, string refusal)
    {
        // Each purse is one short of the price: 999 against 1000 coins, 24 against 25 gems. This
        // catches a comparison that is off by one.
        using var host = Open(coins: 999, gems: 24);
        for (var i = 0; i < nexts; i++)
            Click(host, $"{Ui}/NextButton");

        Click(host, $"{Ui}/{buy}");

        Assert.True(Shows(host, $"{Ui}/{refusal}"));
        Assert.False(Shows(host, $"{Ui}/VehicleUnlocked"));
        Assert.Equal((999, 24), (host.Context.Game.Profile.Coins, host.Context.Game.Profile.Gems));
        Click(host, $"{Ui}/{refusal}/Panel/OkButton");
        Assert.False(Shows(host, $"{Ui}/{refusal}"));
    }

    [Fact]
    public void Purchase_ConfirmsItself()
    {
        // Exactly the price, so the purchase must be allowed at equality and leave 0 coins.
        using var host = Open(coins: 1000, gems: 0);
        Click(host, $"{Ui}/NextButton");

        Click(host, $"{Ui}/BuyWithCoins");

        Assert.True(Shows(host, $"{Ui}/VehicleUnlocked"));
        Assert.Equal(0, host.Context.Game.Profile.Coins);
        Click(host, $"{Ui}/VehicleUnlocked/Panel/OkButton");
        Assert.True(Shows(host, $"{Ui}/PlayButton"));
    }

    /// <summary>
    /// The garage badges the item the vehicle has on, in each category: from new the factory paint and
    /// first tyres and no spoiler; then whatever was bought or picked again. The open tab is marked.
    /// </summary>
    [Fact]
    public void Garage_BadgesTheItemsTheVehicleHasOn_AndMarksTheOpenTab()
    {
        // The coins have to cover both paints bought in the loop below.
        using var host = Open(coins: 300, gems: 0);
        const string garage = "Canvas/Garage/Panel";
        Click(host, $"{Ui}/GarageButton");
        Assert.Equal(["Paint0"], Fitted(host, "PaintBar"));
        Assert.Equal(Widgets.Accent, host.Context.Scenes.Find($"{garage}/PaintTab")!.GetComponent<Image>()!.Color);

        foreach (var paint in new[] { 1, 2 })
        {
            Click(host, $"{garage}/PaintBar/Paint{paint}");
            Click(host, $"{garage}/BuyPaint");
            // The confirmation has to be dismissed before the next paint is clicked.
            Click(host, "Canvas/Garage/Purchased/Panel/OkButton");
        }
        Assert.Equal(["Paint2"], Fitted(host, "PaintBar"));
        // Paint1 was bought in the loop, so picking it is enough to fit it again.
        Click(host, $"{garage}/PaintBar/Paint1");
        Assert.Equal(["Paint1"], Fitted(host, "PaintBar"));
        // Paint3 is picked but not bought, so the badge has to stay on Paint1.
        Click(host, $"{garage}/PaintBar/Paint3");
        Assert.Equal(["Paint1"], Fitted(host, "PaintBar"));

        Click(host, $"{garage}/TyresTab");
        Assert.Equal(["Tyres0"], Fitted(host, "TyresBar"));
        Click(host, $"{garage}/SpoilersTab");
        Assert.Empty(Fitted(host, "SpoilersBar"));
        Assert.Equal(Widgets.Accent, host.Context.Scenes.Find($"{garage}/SpoilersTab")!.GetComponent<Image>()!.Color);
        Assert.NotEqual(Widgets.Accent, host.Context.Scenes.Find($"{garage}/PaintTab")!.GetComponent<Image>()!.Color);
        // This spoiler gets its badge from the pick alone, with no buy click.
        Click(host, $"{garage}/SpoilersBar/Spoilers0");
        Assert.Equal(["Spoilers0"], Fitted(host, "SpoilersBar"));
    }

    /// <summary>
    /// Returns the names of the bar's children whose Fitted badge is visible. ActiveInHierarchy
    /// also needs the bar itself to be showing, so open the matching tab first or the result is
    /// empty.
    /// </summary>
    private static string[] Fitted(TestHost host, string bar) =>
        [.. host.Context.Scenes.Find($"Canvas/Garage/Panel/{bar}")!.Children.Where(item => item.Find("Fitted") is { ActiveInHierarchy: true }).Select(item => item.Name)];

    /// <summary>
    /// The preferences are written before Start so that the game comes up with this purse and with
    /// the policy already agreed.
    /// </summary>
    private static TestHost Open(int coins, int gems)
    {
        var host = new TestHost();
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        host.Context.Preferences.SetInt(PrefKeys.Coins, coins);
        host.Context.Preferences.SetInt(PrefKeys.Gems, gems);
        LifelineGame.Start(host.Context, "VehicleSelection");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// A missing object counts as not shown, so a mistyped path passes an Assert.False unnoticed.
    /// </summary>
    private static bool Shows(TestHost host, string path) => host.Context.Scenes.Find(path) is { ActiveInHierarchy: true };

    /// <summary>
    /// Waits until the button can be reached, as a dialogue or transition may still cover it. The
    /// failure text is built after the wait, so it gives the problem found at the end of it. The
    /// step afterwards lets the click take effect.
    /// </summary>
    private static void Click(TestHost host, string path)
    {
        Assert.True(host.RunUntil(() => host.Reach(path) == UiReach.Reachable, 1_200), $"{path}: {host.Context.Ui.Locate(path).Problem}");
        host.Click(path);
        host.Step();
    }
}
