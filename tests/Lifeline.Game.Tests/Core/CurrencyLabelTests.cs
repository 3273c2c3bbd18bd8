/*
 * Checks how a CurrencyLabel copies the profile's coins or gems into a text label. The component
 * joins a listener list of the profile while it is enabled on an active object, and a balance
 * being set then updates the text at once, without a frame. The tests set balances, switch flags
 * and activity, and read both the texts and the lengths of the listener lists.
 */
using Lifeline.Game.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public class CurrencyLabelTests
{
    private static (CurrencyLabel Updater, Label Coins, Label Gems) AddLabel(TestHost host, bool cash, bool gems)
    {
        var holder = host.CreateObject("Currency");
        var coinLabel = holder.CreateChild("Coins").AddComponent<Label>();
        var gemLabel = holder.CreateChild("Gems").AddComponent<Label>();
        // The dash is a text the component would not write for a balance, so a label that still
        // shows it was left alone.
        coinLabel.Text = "-";
        gemLabel.Text = "-";
        // The flags are set before the component is added because adding it to an active object
        // already joins a listener list.
        var updater = holder.AddComponent(new CurrencyLabel { CoinsLabel = coinLabel, GemsLabel = gemLabel, ShowsCoins = cash, ShowsGems = gems });
        return (updater, coinLabel, gemLabel);
    }

    /// <summary>
    /// The third row shows that coins win when both flags are set: the gem label keeps its dash
    /// although there are 7 gems.
    /// </summary>
    [Theory]
    [InlineData(true, false, "120", "-")]
    [InlineData(false, true, "-", "7")]
    [InlineData(true, true, "120", "-")]
    [InlineData(false, false, "-", "-")]
    public void Label_IsFilledBeforeItsFirstFrame_FromTheFlagItFollows(bool cash, bool gems, string coinText, string gemText)
    {
        using var host = new TestHost();
        host.Context.Game.Profile.Coins = 120;
        host.Context.Game.Profile.Gems = 7;
        var (_, coins, gemLabel) = AddLabel(host, cash, gems);

        host.Step();

        Assert.Equal(coinText, coins.Text);
        Assert.Equal(gemText, gemLabel.Text);
    }

    [Fact]
    public void BothFlags_FollowsCoinsOnly()
    {
        using var host = new TestHost();
        var (_, coins, gems) = AddLabel(host, cash: true, gems: true);
        host.Step();

        host.Context.Game.Profile.Gems = 55;
        Assert.Equal("0", coins.Text);
        Assert.Equal("-", gems.Text);
        // The empty list shows that the component never joined the gem listeners, rather than
        // joining and ignoring what it hears.
        Assert.Equal(0, host.Context.Game.Profile.GemListeners.Count);

        host.Context.Game.Profile.Coins = 300;
        Assert.Equal("300", coins.Text);
        Assert.Equal("-", gems.Text);
    }

    [Fact]
    public void SubscribedExactlyWhileEnabled()
    {
        using var host = new TestHost();
        var (updater, _, _) = AddLabel(host, cash: true, gems: false);
        Assert.Equal(1, host.Context.Game.Profile.CoinListeners.Count);

        updater.Enabled = false;
        Assert.Equal(0, host.Context.Game.Profile.CoinListeners.Count);
        // With the object inactive, enabling the component must not join the list. It joins only
        // when both the object and the component are on, and only once.
        updater.Object.SetActive(false);
        updater.Enabled = true;
        Assert.Equal(0, host.Context.Game.Profile.CoinListeners.Count);
        updater.Object.SetActive(true);
        Assert.Equal(1, host.Context.Game.Profile.CoinListeners.Count);

        updater.Object.Destroy();
        host.Step();
        Assert.Equal(0, host.Context.Game.Profile.CoinListeners.Count);
    }

    /// <summary>
    /// The list to leave must be the one that was joined. Choosing it from the flags at the time of
    /// leaving would look in the gem list and leave the coin listener behind.
    /// </summary>
    [Fact]
    public void FlagsSwitchedWhileEnabled_TheLabelStillLeavesTheListItJoined()
    {
        using var host = new TestHost();
        var (updater, _, _) = AddLabel(host, cash: true, gems: false);
        (updater.ShowsCoins, updater.ShowsGems) = (false, true);

        updater.Object.Destroy();
        host.Step();

        // The store lives for the whole run: a listener left in it would hold the label's scene.
        Assert.Equal((0, 0), (host.Context.Game.Profile.CoinListeners.Count, host.Context.Game.Profile.GemListeners.Count));
    }

    [Fact]
    public void CoinLabel_DisabledWhileCoinsChanged_ShowsTheOldNumberUntilTheNextChange()
    {
        using var host = new TestHost();
        host.Context.Game.Profile.Coins = 10;
        var (updater, coins, _) = AddLabel(host, cash: true, gems: false);
        host.Step();
        Assert.Equal("10", coins.Text);

        updater.Object.SetActive(false);
        host.Context.Game.Profile.Coins = 25;
        updater.Object.SetActive(true);
        // Several frames pass to show that the label does not read the balance again by itself:
        // the text is filled before the first frame and afterwards changes only when a listener is
        // called.
        host.Step(3);
        Assert.Equal("10", coins.Text);

        // The balance is already 25, so setting it again shows that listeners are told even when
        // the value stays the same.
        host.Context.Game.Profile.Coins = 25;
        Assert.Equal("25", coins.Text);
    }
}
