/*
 * Checks that a banner ad at the bottom of the screen pushes the bottom controls up clear of it,
 * and that they return when it goes. The tests get a host from Open, which installs the game and
 * finishes loading one scene, then create a test banner, wait for it to show and compare control
 * positions with the banner's rectangle. One test follows named controls up and back, another
 * looks for collisions among the reachable buttons, and the last shows that a top banner moves
 * nothing. Rectangles grow downwards, so a larger Y is nearer the bottom edge.
 */
using Lifeline.Platform.Ads;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class BannerSafeAreaTests
{
    [Theory]
    [InlineData("MainMenu", "Canvas/Menu/RateButton")]
    [InlineData("VehicleSelection", "Canvas/Selection/BackButton")]
    [InlineData("VehicleSelection", "Canvas/Selection/PlayButton")]
    [InlineData("LevelSelection", "Canvas/ModeSelection/BackButton")]
    [InlineData("LevelSelection", "Canvas/LevelSelection/NextButton")]
    [InlineData("Gameplay", "Canvas/SteerLeft")]
    [InlineData("Gameplay", "Canvas/Throttle")]
    [InlineData("Gameplay", "Canvas/Speedometer")]
    public void BottomControls_MoveAboveAShownBanner_AndBackOnceItGoes(string scene, string path)
    {
        // The host belongs to the test, and disposing it ends the game that Open started.
        using var host = Open(scene);
        var control = host.Context.Scenes.Find(path)!.GetComponent<RectTransform>()!;
        var resting = control.Rect;
        // The control has to reach into the banner's strip before the ad shows, or the later check
        // would pass without anything having moved.
        Assert.True(resting.Y + resting.Height > AdLayout.CanvasHeight - AdSize.Banner.Height, $"{path} is not in the banner's strip to begin with");

        var banner = host.Context.DisplayAds.CreateBanner(DisplayAdNetwork.TestUnitPrefix + "banner", AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(AdRequest.Default);
        Assert.True(host.RunUntil(() => banner.State == AdState.Showing, 600));
        // The wait ends as soon as the banner shows, so one more step gives the layout a frame to
        // answer before rectangles are read.
        host.Step();

        Assert.True(control.Rect.Y + control.Rect.Height <= banner.Rect.Y, $"{path} ends at {control.Rect.Y + control.Rect.Height}, under the banner from {banner.Rect.Y}");
        Assert.Equal(resting.X, control.Rect.X);

        banner.Destroy();
        host.Step();
        // The whole rectangle is compared, so the way back must undo the shift exactly, in size as
        // well as position.
        Assert.Equal(resting, control.Rect);
    }

    /// <summary>Raising the bottom controls must not slide one under another that stayed put.</summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("VehicleSelection")]
    [InlineData("LevelSelection")]
    [InlineData("Gameplay")]
    public void BottomBanner_LeavesEveryControlClear_OfTheBannerAndOfEachOther(string scene)
    {
        using var host = Open(scene);
        var banner = host.Context.DisplayAds.CreateBanner(DisplayAdNetwork.TestUnitPrefix + "banner", AdSize.SmartBanner, AdPosition.Bottom);
        banner.LoadAd(AdRequest.Default);
        Assert.True(host.RunUntil(() => banner.State == AdState.Showing, 600));
        host.Step();

        var shown = new List<(string Path, UiRect Rect)>();
        // Buttons are gathered after the banner is up, and hidden or covered ones are left out
        // because a player cannot press them.
        foreach (var button in host.Context.Scenes.FindObjectsOfType<Button>())
            if (host.Reach(button.Object.Path) == UiReach.Reachable)
                shown.Add((button.Object.Path, button.Object.GetComponent<RectTransform>()!.Rect));
        foreach (var (path, rect) in shown)
        {
            Assert.True(rect.Max.Y <= banner.Rect.Y, $"{path} reaches under the banner");
            // The inner loop meets the button itself too, and the path comparison keeps it from
            // counting as its own overlap.
            foreach (var (other, otherRect) in shown)
                Assert.False(path != other && Overlap(rect, otherRect), $"{path} and {other} overlap");
        }
    }

    /// <summary>
    /// The comparisons are strict, so touching edges do not overlap: spans of 0 to 100 and 100 to
    /// 200 fail on 100 &lt; 100.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Fact]
    public void DialogueButtons_AndATopBanner_MoveNothing()
    {
        using var host = Open("Gameplay");
        var cardButton = host.Context.Scenes.Find("Canvas/LevelComplete/Card/NextButton")!.GetComponent<RectTransform>()!;
        var steer = host.Context.Scenes.Find("Canvas/SteerLeft")!.GetComponent<RectTransform>()!;
        var before = (cardButton.AnchoredPosition, steer.AnchoredPosition);

        var banner = host.Context.DisplayAds.CreateBanner(DisplayAdNetwork.TestUnitPrefix + "banner", AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(AdRequest.Default);
        Assert.True(host.RunUntil(() => banner.State == AdState.Showing, 600));
        host.Step();

        Assert.Equal(before, (cardButton.AnchoredPosition, steer.AnchoredPosition));
    }

    private static TestHost Open(string scene)
    {
        var host = new TestHost();
        // Stored before the game is installed, so its start-up already finds the policy agreed.
        host.Context.Preferences.SetInt("PolicyAgreed", 1);
        LifelineGame.Install(host.Context);
        var load = host.Context.Scenes.LoadSceneAsync(scene);
        Assert.True(host.RunUntil(() => load.IsDone, 800));
        host.Step(2);
        return host;
    }
}
