using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ads.Views;

/// <summary>The native ad's place on a menu: "NativeAd" with its raw image and the hidden "AdsText" marker.</summary>
public static class NativeAdView
{
    public static NativeAd Build(SceneObject canvas)
    {
        var holder = canvas.CreateChild("NativeAd");
        holder.AddComponent<RawImage>().Color = Color.Clear;
        var marker = holder.CreateChild("AdsText");
        marker.AddComponent<Label>().Text = "Ad";
        marker.SetActive(false);
        return holder.AddComponent(new NativeAd { AdsText = marker });
    }
}
