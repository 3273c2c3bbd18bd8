using System.Numerics;
using Lifeline.Game.Scenes;
using Lifeline.Game.Ui;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Ads.Views;

/// <summary>
/// The native ad's place on a menu: "NativeAd" with its raw image and the hidden "AdsText" marker,
/// a small square above the menu's links on the left.
/// </summary>
public static class NativeAdView
{
    public static NativeAdIcon Build(SceneObject canvas)
    {
        var holder = canvas.CreateChild("NativeAd");
        holder.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(96f, 96f), new Vector2(24f, -96f), new Vector2(0f, 1f));
        holder.AddComponent<RawImage>().Color = Color.Clear;
        var marker = holder.CreateChild("AdsText");
        marker.AddComponent<RectTransform>().Place(new Vector2(0f, 0f), new Vector2(34f, 22f), new Vector2(4f, 4f), Vector2.Zero);
        var markerBack = marker.AddComponent<Image>();
        markerBack.Color = MenuWidgets.Gold;
        markerBack.CornerRadius = 5f;
        Widgets.AddLabel(marker, "Text", "Ad", 14f, new Color(0.1f, 0.1f, 0.12f)).Bold = true;
        marker.SetActive(false);
        return holder.AddComponent(new NativeAdIcon { AdText = marker });
    }
}
