using Lifeline.Game.Core;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class GaragePanelTests
{
    [Fact]
    public void FreshProfile_OpeningTheGarage_SetsUpTheStoredDecal()
    {
        using var host = new TestHost();
        LifelineGame.Start(host.Context, "VehicleSelection");
        host.Step(3);
        var prefs = host.Context.Preferences;
        Assert.False(prefs.HasKey(PrefKeys.FirstTime), "the showroom alone leaves the decal set-up to the garage");

        host.Click("Canvas/Selection/GarageButton");
        host.Step(2);

        Assert.True(host.Context.Scenes.Find("Canvas/Garage")!.ActiveInHierarchy);
        Assert.Equal(1, prefs.GetInt(PrefKeys.FirstTime));
        Assert.Equal(10, prefs.GetInt(PrefKeys.Decal));
        Assert.True(host.LogSink.Contains("Value Of Decal : 10"));
    }
}
