/*
 * Holds references to the vehicle selection widgets without behaviour of its own: it is a plain
 * class, not a component, so it gets no lifecycle calls, and every reference is null until
 * assigned from outside.
 */
using System.Diagnostics.CodeAnalysis;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;

/// <summary>The vehicle selection screen's UI; a button is shown or hidden through its object.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names are the game's own; scenes depend on them.")]
public sealed class Selection_Elements
{
    public SceneObject? LoadingScreen { get; set; }

    public Image? Speed_Bar { get; set; }

    public Image? Handling_Bar { get; set; }

    public Image? Acceleration_Bar { get; set; }

    public Button? PlayBtn { get; set; }

    /// <summary>
    /// Held as the scene object itself, so it is switched directly, while a Button is switched
    /// through its Object.
    /// </summary>
    public SceneObject? NextBtn { get; set; }

    public SceneObject? PrevBtn { get; set; }

    public Button? BuyButton { get; set; }

    public Button? buywithGems { get; set; }

    public Button? buywithWatchVideo { get; set; }

    public Label? playerPrice { get; set; }

    public SceneObject? priceObject { get; set; }

    public SceneObject? customizedButton { get; set; }
}
