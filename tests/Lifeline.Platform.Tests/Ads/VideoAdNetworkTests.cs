/*
 * Plays video ads through a simulated ad network and checks what its listener hears. Started sets
 * the simulation, adds the listener, initialises the network and runs enough game time for loading
 * to end. The tests then show a placement and look at readiness and at the finish that was
 * reported.
 */
using Lifeline.Platform.Ads;
using Lifeline.Testing;

namespace Lifeline.Platform.Tests.Ads;

public class VideoAdNetworkTests
{
    private sealed class Listener : IVideoAdsListener
    {
        public List<string> Heard { get; } = new();

        public void OnVideoAdsReady(string placementId) => Heard.Add("ready " + placementId);

        public void OnVideoAdsDidError(string message) => Heard.Add("error");

        public void OnVideoAdsDidStart(string placementId) => Heard.Add("start " + placementId);

        public void OnVideoAdsDidFinish(string placementId, ShowResult showResult) => Heard.Add($"finish {placementId} {showResult}");
    }

    private static (VideoAdNetwork, Listener) Started(TestHost host, double fill = 1.0)
    {
        var network = host.Context.VideoAds;
        // The 0.1 second load ends within the 0.2 seconds run below; a watch of 1 second ends
        // within the 1.1 seconds the test runs.
        network.Simulation = new AdNetworkSimulation { Fill = fill, LoadDelaySeconds = 0.1, WatchSeconds = 1 };
        var listener = new Listener();
        // Added before Initialize, so nothing reported while loading is missed.
        network.AddListener(listener);
        network.Initialize("game", testMode: false);
        host.RunSeconds(0.2);
        return (network, listener);
    }

    [Theory]
    [InlineData(false, ShowResult.Finished)]
    [InlineData(true, ShowResult.Skipped)]
    public void Show_EndsFinishedOrSkipped_ThenLoadsAgain(bool skip, ShowResult expected)
    {
        using var host = new TestHost();
        var (network, listener) = Started(host);
        Assert.True(network.IsReady(VideoAdNetwork.RewardedPlacement));

        network.Show(VideoAdNetwork.RewardedPlacement);
        Assert.False(network.IsReady(VideoAdNetwork.RewardedPlacement));
        if (skip)
            host.Click("VideoAdOverlay/Video(rewardedVideo)/SkipButton");
        else
            host.RunSeconds(1.1);

        Assert.Contains($"finish rewardedVideo {expected}", listener.Heard);
        Assert.Null(host.Context.Scenes.Find("VideoAdOverlay/Video(rewardedVideo)"));
        // Showing used up the loaded ad; 0.2 seconds cover the next load, with no second
        // Initialize.
        host.RunSeconds(0.2);
        Assert.True(network.IsReady(VideoAdNetwork.RewardedPlacement));
    }

    [Fact]
    public void ShowingWhatIsNotReady_FinishesFailed()
    {
        using var host = new TestHost();
        var (network, listener) = Started(host, fill: 0.0);

        network.Show();

        Assert.False(network.IsReady());
        // Only the last entry counts, whatever was heard while loading found no ad.
        Assert.Equal("finish video Failed", listener.Heard[^1]);
    }
}
