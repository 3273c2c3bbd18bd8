using Lifeline.Platform.Core;

namespace Lifeline.Game.Ads;

/// <summary>Shows one promotion tile, chosen at random from all of <see cref="AdsArray"/>.</summary>
public sealed class CrossPromotion : Component
{
    public SceneObject?[] AdsArray { get; set; } = [];

    public void CallCrossPromoAd()
    {
        if (AdsArray.Length == 0)
            return;
        AdsArray[Context.Random.Next(0, AdsArray.Length)]?.SetActive(true);
    }
}
