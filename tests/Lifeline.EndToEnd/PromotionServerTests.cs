using Xunit.Abstractions;

namespace Lifeline.EndToEnd;

/// <summary>The real game with the real promotion server on loopback, headless as a bot or CI runs it.</summary>
public class PromotionServerTests(ITestOutputHelper output) : IDisposable
{
    private readonly PromoServer.PromoServer _server = PromoServer.PromoServer.Start();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Headless_WithTheServerUp_ShowsItsBanner()
    {
        using var player = new PlayThrough(_server);

        var result = player.Run("PromotionServerUp.script");

        output.WriteLine(result.Errors);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var dump = player.Dump("banner.json");
        Assert.True(dump.Active("DisplayAdOverlay/Banner(Bottom)"));
    }
}
