/*
 * Tests how a vehicle shows its tyres, spoiler and decal from the preferences, and how
 * DecalManager picks the stored decal. Vehicle builds an inactive vehicle, so a test can write
 * preferences first; activating it then applies them. Previews change only what is shown, until a
 * buy method stores the choice. Shown turns a part list into flags, so that a whole list can be
 * compared at once.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Garage;
using Lifeline.Platform.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Garage;

public class VehicleFitOutTests
{
    /// <summary>A vehicle with two wheel groups of three tyre sets, three spoilers and three decals, not yet active.</summary>
    private static VehicleFitOut Vehicle(TestHost host, int id, out SceneObject root)
    {
        root = host.CreateObject($"Vehicle{id}");
        // Deactivated before the component is added, so nothing is applied until the test
        // activates the root.
        root.SetActive(false);
        // A local function cannot capture an out parameter, so Parts uses this copy of the
        // reference.
        var body = root;
        List<SceneObject?> Parts(string kind) => Enumerable.Range(0, 3).Select(i => (SceneObject?)body.CreateChild($"{kind}{i}")).ToList();
        return root.AddComponent(new VehicleFitOut
        {
            VehicleId = id,
            TyreGroups = [new TyreGroup { Name = "front", Models = Parts("FrontTyre") }, new TyreGroup { Name = "rear", Models = Parts("RearTyre") }],
            Spoilers = Parts("Spoiler"),
            Decals = Parts("Decal"),
        });
    }

    private static bool[] Shown(List<SceneObject?> parts) => parts.Select(p => p!.ActiveSelf).ToArray();

    /// <summary>
    /// With nothing stored, tyres fall back to set 0, since a vehicle needs wheels, while spoilers
    /// and decals stay hidden.
    /// </summary>
    [Fact]
    public void FreshInstall_ShowsTyreSetZeroEverywhere_NoSpoiler_NoDecal()
    {
        using var host = new TestHost();
        var fitOut = Vehicle(host, 4, out var root);

        root.SetActive(true);

        Assert.All(fitOut.TyreGroups, group => Assert.Equal([true, false, false], Shown(group.Models)));
        Assert.Equal([false, false, false], Shown(fitOut.Spoilers));
        Assert.Equal([false, false, false], Shown(fitOut.Decals));
    }

    /// <summary>
    /// Spoiler 0 is a real choice and must be shown, unlike an unset key. Decal 1 was only
    /// previewed, so enabling the vehicle again hides it.
    /// </summary>
    [Fact]
    public void SavedChoices_AreShownAtEveryEnable_AndPreviewsDisappear()
    {
        using var host = new TestHost();
        var fitOut = Vehicle(host, 1, out var root);
        host.Context.Preferences.SetInt("PlayerTyres1", 2);
        host.Context.Preferences.SetInt("PlayerSpoilers1", 0);
        root.SetActive(true);
        fitOut.PreviewedDecal = 1;
        fitOut.ShowPreviewedDecal();
        Assert.Equal([false, true, false], Shown(fitOut.Decals));

        root.SetActive(false);
        root.SetActive(true);

        Assert.All(fitOut.TyreGroups, group => Assert.Equal([false, false, true], Shown(group.Models)));
        Assert.Equal([true, false, false], Shown(fitOut.Spoilers));
        Assert.Equal([false, false, false], Shown(fitOut.Decals));
    }

    /// <summary>
    /// The fit-out stores the purchase but takes no payment, so the 300 coins stay; charging is up
    /// to its caller.
    /// </summary>
    [Fact]
    public void BuyTyres_StoresTheChoiceAndOwnership_AndLeavesTheCoinsAlone()
    {
        using var host = new TestHost();
        var fitOut = Vehicle(host, 4, out var root);
        root.SetActive(true);
        host.Context.Game.Profile.Coins = 300;

        fitOut.PreviewedTyres = 2;
        fitOut.BuyTyres();

        var prefs = host.Context.Preferences;
        // In tyrePurchased42 the 4 is the vehicle's id and the 2 the tyre set.
        Assert.Equal((2, 2), (prefs.GetInt("PlayerTyres4"), prefs.GetInt("tyrePurchased42")));
        Assert.Equal(300, host.Context.Game.Profile.Coins);
        Assert.All(fitOut.TyreGroups, group => Assert.Equal([false, false, true], Shown(group.Models)));
    }

    /// <summary>
    /// Disabling the first vehicle after the second was enabled must not unset the service, nor
    /// undo the first one's previewed spoiler.
    /// </summary>
    [Fact]
    public void Instance_FollowsTheLastEnabledVehicle_AndTheOtherKeepsItsParts()
    {
        using var host = new TestHost();
        var a = Vehicle(host, 0, out var rootA);
        var b = Vehicle(host, 1, out var rootB);
        rootA.SetActive(true);
        a.PreviewedSpoiler = 2;
        a.ShowPreviewedSpoiler();

        rootB.SetActive(true);
        rootA.SetActive(false);

        Assert.Same(b, host.Context.Scenes.FindService<VehicleFitOut>());
        Assert.Equal([false, false, true], Shown(a.Spoilers));
    }

    /// <summary>
    /// Rows without a FirstTime of 1 end on decal 10, even over a stored 7; with FirstTime at 1 the
    /// 7 is kept.
    /// </summary>
    [Theory]
    [InlineData(null, null, 10)]
    [InlineData(2, 7, 10)]   // anything but 1 counts as not set up yet
    [InlineData(1, 7, 7)]
    public void DecalManager_SetsUpOnTheFirstRun_ThenKeepsTheStoredDecal(int? firstTime, int? decal, int selected)
    {
        using var host = new TestHost();
        if (firstTime is { } f)
            host.Context.Preferences.SetInt("FirstTime", f);
        if (decal is { } d)
            host.Context.Preferences.SetInt("Decal", d);

        host.CreateObject("Decals").AddComponent<DecalManager>();
        host.Step();

        Assert.Equal(selected, host.Context.Game.SelectedDecal);
        // Setting up must leave the mark at 1, or the next start would overwrite the stored decal
        // again.
        Assert.Equal(1, host.Context.Preferences.GetInt("FirstTime"));
        Assert.Contains($"Value Of Decal : {selected}", host.LogSink.Messages);
    }
}
