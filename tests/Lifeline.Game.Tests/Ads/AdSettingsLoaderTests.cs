/*
 * Covers how ad settings are read, checked and layered, and how the running game takes them up.
 * AdSettingsLoader.Load starts from the game's file and lays the player's file over it; a file
 * with a problem is reported in the log and not used, whereas TryParse hands the problem text back
 * to the caller. The last test leaves the loader aside and starts the game itself with settings
 * built in code, to see the ads object appear after the splash.
 */
using Lifeline.Game.Ads;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Platform.Ads;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Ads;

public class AdSettingsLoaderTests
{
    [Fact]
    public void ShippedSettings_AreValid_AndPointAtTheLocalPromotionServer()
    {
        using var host = new TestHost();

        var settings = AdSettingsLoader.Load(AdSettingsLoader.GameFile, null, host.Context.Log);

        Assert.DoesNotContain(host.LogSink.Entries, e => e.Level >= Lifeline.Platform.Diagnostics.LogLevel.Warning);
        Assert.True(settings.TestAds);
        Assert.Equal(3, settings.CrossPromotion.Count);
        Assert.StartsWith("http://127.0.0.1:", settings.AdsStatusLink);
    }

    /// <summary>
    /// The problem text carries the path of the field, down to the index in a list, as in
    /// crossPromotion[0].textUrl, so a player can find it. Broken JSON has no field to name and
    /// gets a general message.
    /// </summary>
    [Theory]
    [InlineData("""{ "bannerPosition1": "Side" }""", "bannerPosition1: must be one of")]
    [InlineData("""{ "remote": { "adsStatusLink": "file:///home/player/secret.txt" } }""", "remote.adsStatusLink: must be an http or https address")]
    [InlineData("""{ "simulation": { "video": { "fill": 2 } } }""", "simulation.video.fill: must be a number from 0 to 1")]
    [InlineData("""{ "crossPromotion": [ { "name": "x", "textUrl": "ftp://x", "imageUrl": "http://x/y.png" } ] }""", "crossPromotion[0].textUrl")]
    [InlineData("""{ "links": { "storeScheme": "file" } }""", "links.storeScheme")]
    [InlineData("""{ "testAdz": true }""", "testAdz: is not a setting the game knows")]
    [InlineData("""{ "testAds": "yes" }""", "testAds: must be true or false")]
    [InlineData("""{ "testAds": tru""", "not valid JSON")]
    [InlineData("""{ "controls": { "jump": ["Space"] } }""", "controls.jump: is not an action the game knows")]
    [InlineData("""{ "controls": { "throttle": ["Pedal"] } }""", "controls.throttle: 'Pedal' is not a key name")]
    public void BadSettings_NameTheField(string json, string problem)
    {
        Assert.False(AdSettingsLoader.TryParse(json, out _, out var found));

        Assert.Contains(problem, found);
    }

    [Fact]
    public void ControlsTable_RebindsOnlyTheActionsItLists()
    {
        // Throttle takes the two listed keys, and the empty list for horn unbinds it. Brake is
        // absent from the table, so the loop does not touch it and it keeps S and Down.
        Assert.True(AdSettingsLoader.TryParse("""{ "controls": { "throttle": ["I", "Up"], "horn": [] } }""", out var settings, out _));
        using var host = new Lifeline.Testing.TestHost();
        var bindings = host.Context.Input.Bindings;
        foreach (var (action, keys) in settings.Controls)
            bindings.Bind(action, keys);

        Assert.Equal([Lifeline.Platform.Input.Key.I, Lifeline.Platform.Input.Key.Up], bindings.KeysOf(Lifeline.Platform.Input.InputAction.Throttle));
        Assert.Empty(bindings.KeysOf(Lifeline.Platform.Input.InputAction.Horn));
        Assert.Equal([Lifeline.Platform.Input.Key.S, Lifeline.Platform.Input.Key.Down], bindings.KeysOf(Lifeline.Platform.Input.InputAction.Brake));
    }

    [Fact]
    public void BadGameFile_IsAnError_AndTheBuiltInSettingsRun()
    {
        using var host = new TestHost();
        var file = Path.Combine(host.DataDirectory, "settings.json");
        File.WriteAllText(file, """{ "twoBanners": 3 }""");

        var settings = AdSettingsLoader.Load(file, null, host.Context.Log);

        // The same instance is expected, which shows that nothing from the broken file was mixed
        // in.
        Assert.Same(AdSettings.BuiltIn, settings);
        Assert.Contains(host.LogSink.Messages, m => m.Contains(file) && m.Contains("twoBanners"));
        Assert.True(host.LogSink.Contains("Running with the built-in ad settings."));
    }

    [Fact]
    public void PlayersFile_OverridesFieldByField_AndABadOneIsIgnored()
    {
        using var host = new TestHost();
        var config = Path.Combine(host.DataDirectory, "config");
        Directory.CreateDirectory(config);
        var user = Path.Combine(config, AdSettingsLoader.FileName);

        // Only twoBanners and the display fill are named here. The load delay beside fill must
        // stay 0.5, so nested objects are merged field by field, not replaced.
        File.WriteAllText(user, """{ "twoBanners": true, "simulation": { "display": { "fill": 0.25 } } }""");
        var overridden = AdSettingsLoader.Load(AdSettingsLoader.GameFile, user, host.Context.Log);
        Assert.True(overridden.TwoBanners);
        Assert.Equal(0.25, overridden.DisplayNetwork.Fill);
        Assert.Equal(0.5, overridden.DisplayNetwork.LoadDelaySeconds);
        Assert.Equal(AdPosition.Bottom, overridden.BannerPosition1);

        // This overwrites the player's file, so the earlier overrides are gone and the unknown
        // size is its sole content; the game file's banner type must survive.
        File.WriteAllText(user, """{ "bannerType": "Huge" }""");
        var kept = AdSettingsLoader.Load(AdSettingsLoader.GameFile, user, host.Context.Log);
        Assert.Equal(AdSizes.Banner, kept.BannerType);
        Assert.Contains(host.LogSink.Messages, m => m.Contains(user) && m.Contains("bannerType"));
    }

    [Fact]
    public void Splash_WakesTheAdsObject_WithTheThreeRunLongScripts()
    {
        using var host = new TestHost();
        host.Context.Application.Version = "1.4";
        // With the backend call off and quick networks that fill each request, the start needs no
        // server and the interstitial is loaded by the end.
        host.Context.Game.AdSettings = new AdSettings { IsAdBackendCall = false, DisplayNetwork = AdsFixture.Quick(1), VideoNetwork = AdsFixture.Quick(1) };
        LifelineGame.Start(host.Context);
        // After 2.9 s the splash has not yet created the manager; by 5.4 s in total the main menu
        // is up and the manager exists.
        host.RunSeconds(2.9);
        Assert.Null(host.Context.Game.AdManager);

        host.RunSeconds(2.5);

        Assert.Equal("MainMenu", host.Scene.Name);
        var ads = host.Context.Scenes.KeptScene.Find("Ads");
        Assert.NotNull(ads);
        var run = host.Context.Game;
        var manager = (AdManager)run.AdManager!;
        // Manager, catalogue and review requester must share the one object in the kept scene,
        // which outlives the change from splash to menu.
        Assert.Same(ads, manager.Object);
        Assert.Same(ads, host.Context.Scenes.FindService<PromotionCatalogue>()!.Object);
        Assert.Same(ads, ((ReviewRequester)run.ReviewRequester!).Object);
        Assert.True(manager.Interstitial!.IsLoaded());
    }
}
