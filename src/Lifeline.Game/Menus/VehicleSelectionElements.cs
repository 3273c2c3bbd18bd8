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
}
