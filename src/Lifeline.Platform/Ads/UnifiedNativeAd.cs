using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ads;

/// <summary>A delivered native ad: its icon picture and the object the game shows it on.</summary>
public sealed class UnifiedNativeAd
{
    private readonly DisplayAdNetwork _network;
    private readonly Texture2D _icon;

    internal UnifiedNativeAd(DisplayAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
        _icon = Views.AdArt.Icon(unitId);
    }

    public string UnitId { get; }

    public string Headline => "Sponsored";

    /// <summary>The ad's icon; the same picture every call. Any thread.</summary>
    public Texture2D GetIconTexture() => _icon;

    /// <summary>Tells the network which object shows the icon (taps on it count as the ad's); main thread.</summary>
    /// <returns>Whether an object was registered.</returns>
    public bool RegisterIconImageGameObject(SceneObject? iconObject)
    {
        _network.IconRegistrations++;
        _network.RegisteredIconObject = iconObject;
        return iconObject is not null;
    }
}
