using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;

/// <summary>The vehicle selection screen's UI; a button is shown or hidden through its object.</summary>
public sealed class VehicleSelectionElements
{
    public SceneObject? LoadingScreen { get; set; }

    public Image? SpeedBar { get; set; }

    public Image? HandlingBar { get; set; }

    public Image? AccelerationBar { get; set; }

    public Button? PlayButton { get; set; }

    public SceneObject? NextButton { get; set; }

    public SceneObject? PreviousButton { get; set; }

    public Button? BuyWithCoinsButton { get; set; }

    public Button? BuyWithGemsButton { get; set; }

    public Button? BuyWithVideoButton { get; set; }

    public Label? PriceLabel { get; set; }

    public SceneObject? PriceDisplay { get; set; }

    public SceneObject? GarageButton { get; set; }

    /// <summary>The price's currency: the coin beside a coin price, the gem beside a gem price, neither for a video.</summary>
    public SceneObject? CoinIcon { get; set; }

    public SceneObject? GemIcon { get; set; }

    /// <summary>Says the balance is short, as the garage does.</summary>
    public SceneObject? NotEnoughCoins { get; set; }

    public SceneObject? NotEnoughGems { get; set; }

    /// <summary>Confirms a vehicle bought or unlocked.</summary>
    public SceneObject? Unlocked { get; set; }
}
