/*
 * Times the splash scene on the host's game clock: the Ads object wakes at three seconds and the
 * main menu follows at five, and with time scaled to zero neither happens.
 */
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

public class SplashPanelTests
{
    private const double Frame = TestHost.DefaultFrameSeconds;
    /// <summary>
    /// One frame of tolerance, as a change is only seen after a whole step, plus a little for
    /// rounding.
    /// </summary>
    private const double Slack = Frame + 1e-6;

    [Fact]
    public void Splash_WakesTheAdsForTheLastTwoOfItsFiveSeconds_ThenLoadsTheMainMenu()
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        host.LoadScene("Splash");
        var shownAt = host.Clock.Time;
        var ads = host.Context.Scenes.Find("Ads")!;
        Assert.False(ads.ActiveSelf);

        double? adsAt = null;
        double? menuAt = null;
        // Keeps the first time each change is seen. Once the ads have been active, a frame that
        // finds them inactive before the menu arrives fails the null check.
        for (var frame = 0; frame < 400 && menuAt is null; frame++)
        {
            host.Step();
            var elapsed = host.Clock.Time - shownAt;
            if (host.Scene.Name == "MainMenu")
                menuAt = elapsed;
            else if (ads.ActiveSelf)
                adsAt ??= elapsed;
            else
                Assert.Null(adsAt);
        }

        Assert.NotNull(adsAt);
        Assert.NotNull(menuAt);
        Assert.InRange(adsAt.Value, 3 - Slack, 3 + Slack);
        Assert.InRange(menuAt.Value, 5 - Slack, 5 + Slack);
    }

    [Fact]
    public void Splash_WaitsOnGameTime()
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        host.LoadScene("Splash");
        host.Clock.TimeScale = 0f;

        // Twice the normal five-second wait, so a timer running on unscaled time would have
        // reached the menu.
        host.RunSeconds(10);

        Assert.Equal("Splash", host.Scene.Name);
        Assert.False(host.Context.Scenes.Find("Ads")!.ActiveSelf);
    }
}
