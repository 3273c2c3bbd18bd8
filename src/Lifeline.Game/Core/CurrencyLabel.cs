using System.Globalization;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Core;

/// <summary>
/// Keeps a coin or gem label in step with the balance: subscribed to the store's notifications
/// exactly while enabled, and filled once before its first frame. With both flags set it follows coins.
/// The flags are read when it is enabled.
/// </summary>
public sealed class CurrencyLabel : Component
{
    // The list joined when enabled, left when disabled even if the flags changed in between: the store
    // lives for the whole run, and a listener left in it would keep this label's scene.
    private EventList? _joined;

    public Label? CoinsLabel { get; set; }

    public Label? GemsLabel { get; set; }

    /// <summary>This label follows coins.</summary>
    public bool ShowsCoins { get; set; }

    /// <summary>This label follows gems (only when <see cref="ShowsCoins"/> is not set).</summary>
    public bool ShowsGems { get; set; }

    public void Refresh()
    {
        var store = Context.Game.Profile;
        if (ShowsCoins)
        {
            if (CoinsLabel is not null)
                CoinsLabel.Text = store.Coins.ToString(CultureInfo.InvariantCulture);
        }
        else if (ShowsGems && GemsLabel is not null)
            GemsLabel.Text = store.Gems.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnabled()
    {
        _joined = ListenerList();
        _joined?.Add(Refresh);
    }

    protected override void OnDisabled()
    {
        _joined?.Remove(Refresh);
        _joined = null;
    }

    protected override void OnStarted() => Refresh();

    private EventList? ListenerList() =>
        ShowsCoins ? Context.Game.Profile.CoinListeners : ShowsGems ? Context.Game.Profile.GemListeners : null;
}
