using Lifeline.Game.Core;
using Lifeline.Game.Garage;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Core;

/// <summary>
/// A profile the game wrote before its types and scenes took their present names, played by hand
/// through the screens: consent, vehicle 1 bought for coins and chosen, paints 2 and 3 bought with 2
/// chosen again, tyre set 1, spoiler 2 and decal 3 bought, mode 3 unlocked by its video, the second
/// level finished (coins and a gem paid, two levels open), then the graphics set to Medium and the
/// sound off. Renaming code must never rename what a player's file holds.
/// </summary>
public sealed class SavedProfileTests : IDisposable
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "profile-written-before-renames.db");

    /// <summary>Every key of the fixture with its value, as the game of that day wrote them.</summary>
    private static readonly KeyValuePair<string, object>[] Written =
    [
        new("Decal", 10),
        new("FirstTime", 1),
        new("Level", 2),
        new("Mode", 1),
        new("PlayerColor1playerStats", 2),
        new("PlayerDecals1", 3),
        new("PlayerSpoilers1", 2),
        new("PlayerTyres1", 1),
        new("PolicyAgreed", 1),
        new("QualityLevel", "Medium"),
        new("UnlockMode3", 2),
        new("UnlockedPlayer1", "Purchased"),
        new("coins", 3650),
        new("colorPurchased12", 2),
        new("colorPurchased13", 2),
        new("decalsPurchased13", 2),
        new("gems", 1),
        new("playMode", 1),
        new("selectedPlayer", 1),
        new("sound", "off"),
        new("spoilerPurchased12", 2),
        new("tyrePurchased11", 2),
    ];

    private readonly TempFolder _folder = new();

    public SavedProfileTests() => File.Copy(Fixture, Path.Combine(_folder.Path, "prefs.db"));

    [Fact]
    public void Store_ReadsEveryValue_AndAVisitToEveryMenuLeavesTheKeysAsTheyWere()
    {
        using (var host = Open("MainMenu"))
        {
            var store = host.Context.Game.Profile;
            Assert.Equal((3650, 1, 2, 1, 1), (store.Coins, store.Gems, store.Level, store.ChosenVehicle, store.PressedMode));
            Assert.Equal(3, host.Context.Quality.Level);
            Assert.Equal(0f, host.Context.Audio.Volume);
            Assert.False(host.Context.Scenes.Find("Canvas/PrivacyPolicyPanel")!.ActiveSelf);
            foreach (var scene in new[] { "VehicleSelection", "LevelSelection", "MainMenu" })
            {
                host.LoadScene(scene);
                host.Step(2);
            }
        }
        using var reopened = new TestHost(dataDirectory: _folder.Path);
        Assert.Equal(Written, reopened.Context.Preferences.Entries());
    }

    [Fact]
    public void VehicleSelection_ShowsTheBoughtVehicle_WithEveryChosenPart()
    {
        using var host = Open("VehicleSelection");
        host.Click("Canvas/Selection/NextButton");
        host.Step();

        Assert.True(host.Context.Scenes.Find("Canvas/Selection/PlayButton")!.ActiveSelf);
        Assert.False(host.Context.Scenes.Find("Canvas/Selection/BuyWithCoins")!.ActiveSelf);
        var fitOut = host.Context.Scenes.FindObjectsOfType<VehicleFitOut>().Single(f => f.Object.ActiveInHierarchy);
        Assert.Equal(1, fitOut.VehicleId);
        Assert.All(fitOut.PaintMaterials, material => Assert.Equal(fitOut.Palette[2], material.Color));
        Assert.All(fitOut.TyreGroups, group => Assert.Equal(1, ShownIndex(group.Models)));
        Assert.Equal(2, ShownIndex(fitOut.Spoilers));
        Assert.Equal(3, ShownIndex(fitOut.Decals));
    }

    [Fact]
    public void ModeSelection_KeepsModeThreeOpen_AndModeFourLocked()
    {
        using var host = Open("LevelSelection");
        Assert.False(host.Context.Scenes.Find("Canvas/ModeSelection/Mode3/Locked")!.ActiveSelf);
        Assert.True(host.Context.Scenes.Find("Canvas/ModeSelection/Mode4/Locked")!.ActiveSelf);
        host.Click("Canvas/ModeSelection/Mode1");
        var levels = host.Context.Scenes.Find("Canvas/LevelSelection/Levels")!.GetComponentsInChildren<Button>();
        Assert.True(levels.Take(2).All(level => level.Interactable));
    }

    [Fact]
    public void Gameplay_DrivesTheChosenVehicle_FittedOut()
    {
        using var host = Open("Gameplay");
        Assert.True(host.RunUntil(() => host.Scene.Name == "Gameplay", 600));
        host.Step(2);
        var fitOut = host.Context.Scenes.FindObjectsOfType<VehicleFitOut>().Single();
        Assert.Equal(1, fitOut.VehicleId);
        Assert.All(fitOut.PaintMaterials, material => Assert.Equal(fitOut.Palette[2], material.Color));
        Assert.Equal(2, ShownIndex(fitOut.Spoilers));
        Assert.Equal(3, ShownIndex(fitOut.Decals));
    }

    public void Dispose() => _folder.Dispose();

    private TestHost Open(string scene)
    {
        var host = new TestHost(dataDirectory: _folder.Path);
        // Away from the stored Medium, so the test sees the menu apply it.
        host.Context.Quality.SetQualityLevel(0);
        LifelineGame.Start(host.Context, scene);
        host.Step(2);
        return host;
    }

    private static int ShownIndex(IEnumerable<Platform.Core.SceneObject?> parts) =>
        parts.Select((part, index) => part?.ActiveSelf == true ? index : -1).Single(index => index >= 0);
}
