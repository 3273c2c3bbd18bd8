using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Core;

/// <summary>
/// Keeps a coin or gem label in step with the balance: subscribed to the store's notifications
/// exactly while enabled, and filled once before its first frame. With both flags set it follows coins.
/// The flags are read when it is enabled.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class VQ_CashUpdate : Component
{
    // The list joined when enabled, left when disabled even if the flags changed in between: the store
    // lives for the whole run, and a listener left in it would keep this label's scene.
    private EventList? _joined;

    public Label? CashText { get; set; }

    public Label? GemsText { get; set; }

    /// <summary>This label follows coins.</summary>
    public bool cash { get; set; }

    /// <summary>This label follows gems (only when <see cref="cash"/> is not set).</summary>
    public bool gems { get; set; }

    public void updateCash()
    {
        var store = VQ_SaveData.instance;
        if (cash)
        {
            if (CashText is not null)
                CashText.Text = store.Coins.ToString(CultureInfo.InvariantCulture);
        }
        else if (gems && GemsText is not null)
            GemsText.Text = store.Gems.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnabled()
    {
        _joined = ListenerList();
        _joined?.Add(updateCash);
    }

    protected override void OnDisabled()
    {
        _joined?.Remove(updateCash);
        _joined = null;
    }

    protected override void OnStarted() => updateCash();

    private EventList? ListenerList() =>
        cash ? VQ_SaveData.allCashUpdate : gems ? VQ_SaveData.allGemsUpdate : null;
}
