/*
 * Checks the path of a native ad from the manager to the view on a canvas, and the popup that
 * hides itself after a wait. The manager's frames hand a delivered ad to the view and register its
 * icon object, so the tests run frames until that has happened. The popup tests need no ad
 * manager: they drive the host's clock and switch the popup on and off.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Ads.Views;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Tests.Ads;

public class NativeAdTests
{
    [Fact]
    public void DeliveredNativeAd_IsShownByTheManagersFrame()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var native = NativeAdView.Build(ads.Host.CreateObject("Canvas"));

        // The text becoming active is the sign that the ad has been drawn; the checks below would
        // be too early before it.
        Assert.True(ads.Host.RunUntilAnswered(() => native.AdText!.ActiveSelf));

        var raw = native.GetComponent<RawImage>()!;
        Assert.Same(manager.NativeAd!.GetIconTexture(), raw.Texture);
        Assert.Equal(Color.White, raw.Color);
        Assert.False(manager.NativeAdWaiting);
        Assert.Same(native.Object, ads.Display.RegisteredIconObject);
        Assert.True(ads.Host.LogSink.Contains("Unified native ad loaded."));
    }

    [Fact]
    public void NativeAdArrivingAfterItsScreen_LeavesNoIcon_ButIsStillRegistered()
    {
        using var ads = new AdsFixture();
        var manager = ads.Start();
        var native = NativeAdView.Build(ads.Host.CreateObject("Canvas"));
        ads.Host.Step();
        // One frame has run, so the view was started, but its ad has not arrived yet. From here
        // only the registration count can show the arrival.
        native.Object.Destroy();

        Assert.True(ads.Host.RunUntilAnswered(() => ads.Display.IconRegistrations == 1));

        // The reference outlives the destroyed object, and `?.` accepts either a missing component
        // or one without a texture.
        Assert.Null(native.GetComponent<RawImage>()?.Texture);
        Assert.Null(ads.Display.RegisteredIconObject);
        Assert.NotNull(manager.NativeAd);
    }

    [Fact]
    public void WithoutAManager_NativeAdDoesNothing()
    {
        // `Start` is not called, so the scene holds no manager for the view to find.
        using var ads = new AdsFixture();
        var native = NativeAdView.Build(ads.Host.CreateObject("Canvas"));
        ads.Host.RunSeconds(0.3);

        Assert.Null(native.Ads);
        Assert.Empty(ads.Display.Loads);
    }

    [Fact]
    public void DisableAdUi_ShownWhilePaused_HidesOnly095SecondsAfterPlayResumes()
    {
        using var ads = new AdsFixture();
        var host = ads.Host;
        var popup = host.CreateObject("AdPopup");
        popup.SetActive(false);
        popup.AddComponent<DisableAdUi>();
        // At scale 0 game time stands still, so the three seconds run below must not use up any of
        // the wait.
        host.Clock.TimeScale = 0f;

        popup.SetActive(true);
        host.RunSeconds(3);
        Assert.True(popup.ActiveSelf);

        host.Clock.TimeScale = 1f;
        host.RunSeconds(0.9);
        Assert.True(popup.ActiveSelf);
        // Brackets the limit: still visible after 0.9 s, gone after 1.0 s, with 0.95 s between.
        host.RunSeconds(0.1);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void DisableAdUi_HiddenEarlier_StartsAFreshWaitNextTime()
    {
        using var ads = new AdsFixture();
        var host = ads.Host;
        var popup = host.CreateObject("AdPopup");
        popup.AddComponent<DisableAdUi>();
        host.RunSeconds(0.5);
        popup.SetActive(false);

        popup.SetActive(true);
        // Had the first 0.5 s been kept, only 0.45 s would remain and the popup would be gone by
        // now. A fresh wait ends between 0.8 s and 1.0 s.
        host.RunSeconds(0.8);
        Assert.True(popup.ActiveSelf);
        host.RunSeconds(0.2);
        Assert.False(popup.ActiveSelf);
    }
}
