using Lifeline.Game.Ads;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Game.Menus;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ads;

/// <summary>
/// A headless run with the ad manager on an "Ads" object, quick simulated networks (0.1 s loads,
/// 1 s countdowns), a posed device, and the three reward receivers standing by.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const int CapableMemory = 4096;

    public AdsFixture(string os = "Linux 6.1", int memoryMb = CapableMemory, double displayFill = 1.0, double videoFill = 1.0, bool testAds = false, string? dataDirectory = null)
    {
        Host = new TestHost(dataDirectory: dataDirectory);
        Host.Context.Application.OperatingSystemDescription = os;
        Host.Context.Application.SystemMemoryMegabytes = memoryMb;
        Host.Context.Application.Version = "1.4";
        Settings = new AdSettings
        {
            TestAds = testAds,
            IsAdBackendCall = false,
            DisplayNetwork = Quick(displayFill),
            VideoNetwork = Quick(videoFill),
        };
        Host.Context.Game.AdSettings = Settings;
        AdsObject.Configure(Host.Context, Settings);
    }

    public TestHost Host { get; }

    public AdSettings Settings { get; }

    public AdManager? Manager { get; private set; }

    public DisplayAdNetwork Display => Host.Context.DisplayAds;

    public VideoAdNetwork Video => Host.Context.VideoAds;

    public ProfileStore Store => Host.Context.Game.Profile;

    public IReadOnlyList<string> Events => Host.Context.Analytics.ReadEvents();

    public static AdNetworkSimulation Quick(double fill) => new() { Fill = fill, LoadDelaySeconds = 0.1, CloseDelaySeconds = 0.5, WatchSeconds = 1.0 };

    /// <summary>Puts the manager (and, when given, the catalogue) on an "Ads" object; optionally lets the networks settle.</summary>
    public AdManager Start(bool settle = true, PromotionCatalogue? catalogue = null)
    {
        var ads = Host.CreateObject("Ads");
        Manager = ads.AddComponent(AdsObject.CreateAdManager(Settings));
        if (catalogue is not null)
            ads.AddComponent(catalogue);
        Host.Step();
        if (settle)
            Host.RunSeconds(0.3);
        return Manager;
    }

    /// <summary>The three screens that receive rewards, each on its own object; they register their tags when they start, with the manager.</summary>
    public void AddReceivers(int coinReward = 100)
    {
        Host.CreateObject("GameController").AddComponent(new LevelController { Levels = [new LevelSetup { CoinReward = coinReward, GemReward = 4 }] });
        Store.CurrentLevel = 0;
        Host.CreateObject("PlayerSelection").AddComponent(new VehicleSelectionScreen { Vehicles = [new SelectableVehicle { VehicleId = 3, Locked = true, UnlockThroughWatchVideo = true }] });
        Host.CreateObject("LevelSelection").AddComponent(new LevelSelectionScreen());
    }

    /// <summary>What each reward tag changed in the store, in tag order: coins, vehicle 3, mode 3, mode 4.</summary>
    public string Granted()
    {
        var prefs = Host.Context.Preferences;
        return string.Join(",",
            "coins=" + Store.Coins,
            "vehicle=" + prefs.GetString(PrefKeys.UnlockedPlayer(3)),
            "mode3=" + prefs.GetInt(PrefKeys.UnlockMode3),
            "mode4=" + prefs.GetInt(PrefKeys.UnlockMode4));
    }

    public SceneObject? Overlay(string path) => Host.Context.Scenes.Find(path);

    public void Click(string path)
    {
        var button = Overlay(path)?.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"no button at {path}");
        Assert.True(button.Click(), $"{path} did not take the click");
    }

    public void Dispose() => Host.Dispose();
}
