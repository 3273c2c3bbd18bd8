using Lifeline.Platform.Core;

namespace Lifeline.Game.Garage;

/// <summary>
/// One of the garage's item categories (paint, tyres, spoilers, decals): the names its objects take
/// in the scene, the keys of the vehicle's chosen item and of each item's owned flag, how its items
/// go onto the vehicle, and the scene parts that show it. The garage treats every category alike
/// through it; item 0 is free in each.
/// </summary>
public sealed class ItemCategory(string name, string buyButtonName, Func<int, string> choiceKey, Func<int, int, string> ownedKey, FitOutPart? part)
{
    /// <summary>Its tab is named this plus "Tab", its bar this plus "Bar", item k this plus k.</summary>
    public string Name { get; } = name;

    public string BuyButtonName { get; } = buyButtonName;

    /// <summary>The key of a vehicle's chosen item.</summary>
    public Func<int, string> ChoiceKey { get; } = choiceKey;

    /// <summary>The key of a vehicle's owned flag for one item.</summary>
    public Func<int, int, string> OwnedKey { get; } = ownedKey;

    /// <summary>How the fit-out shows and buys the category's parts; null for paint, which the garage applies itself.</summary>
    public FitOutPart? Part { get; } = part;

    /// <summary>The item buttons in item order; the first child of each carries its price label.</summary>
    public List<SceneObject?> Items { get; set; } = [];

    public SceneObject? Bar { get; set; }

    /// <summary>The face of the category's tab, coloured while its bar is the one shown.</summary>
    public Platform.Ui.Image? TabImage { get; set; }

    /// <summary>Per item, in item order, the badge shown on the one now on the vehicle.</summary>
    public List<SceneObject?> FittedMarks { get; set; } = [];

    public SceneObject? BuyButton { get; set; }

    /// <summary>Where the camera looks at this category's part of the vehicle.</summary>
    public Transform? Viewpoint { get; set; }

    /// <summary>True while the camera glides toward <see cref="Viewpoint"/>.</summary>
    public bool CameraHeadsHere { get; internal set; }
}
