/*
 * Follows one rescue in the gameplay scene, from reaching the accident to the lit hospital bay.
 * The test picks a level, puts the vehicle on the accident trigger and then watches the HUD lines,
 * the people at the site and the bay light as time runs. The order matters: the loading line comes
 * first, and the patient-aboard banner only once loading has ended.
 */
using Lifeline.Game.Core;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class GameplayKitTests
{
    [Fact]
    public void ReachingTheAccident_PutsThePatientAboard_ThenLightsTheHospitalBay()
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        // The level index counts from zero, so 1 selects Levels/Level2. It is set before the scene
        // loads because the level is chosen as the scene starts.
        host.Context.Game.Profile.CurrentLevel = 1;
        host.LoadScene("Gameplay");
        host.Step();
        var level = host.Scene.Find("Levels/Level2")!;
        var casualty = level.Find("AccidentSite/Casualty")!;
        var firstAider = level.Find("AccidentSite/FirstAider")!;
        var banner = host.Scene.Find("Canvas/PatientAboard")!;
        var bayLight = level.Find("HospitalTarget/BayLight")!.GetComponent<Light>()!;
        Assert.True(casualty.ActiveInHierarchy && firstAider.ActiveInHierarchy);
        Assert.False(banner.ActiveSelf);
        var messages = host.LogSink.Messages.ToList();
        var width = messages.IndexOf("1280");
        // IndexOf gives -1 when the width was not logged, and the check on it comes first so the
        // next entry is read only after a match.
        Assert.True(width >= 0 && messages[width + 1] == "720", "the HUD logs the screen's width, then its height, as the level starts");

        var loadingLine = host.Scene.Find("Canvas/LoadingPatient")!;
        var vehicle = host.Context.Scenes.FindWithTag("Player")!;
        // The vehicle is placed on the trigger instead of being driven there, which keeps the test
        // independent of handling and route.
        vehicle.Transform.Position = level.Find("AccidentSite/AccidentTrigger")!.Transform.Position;
        Assert.True(host.RunUntil(() => loadingLine.ActiveSelf, 30), "the accident is reached");

        // While the patient is loaded the HUD says so, and only then that the patient is aboard.
        Assert.False(banner.ActiveSelf, "the patient is not aboard yet");
        Assert.False(casualty.ActiveSelf);
        Assert.False(firstAider.ActiveSelf);
        host.RunSeconds(0.9);
        Assert.False(banner.ActiveSelf, "the patient is not aboard yet");
        Assert.True(host.RunUntil(() => banner.ActiveSelf, 30), "the loading ends");
        Assert.False(loadingLine.ActiveSelf);
        host.RunSeconds(0.5);
        Assert.True(bayLight.IsActiveAndEnabled);
        Assert.Equal(LightRenderMode.Auto, bayLight.RenderMode);
        Assert.Equal(1, bayLight.CullingMask);
        // Half a second of the banner's time has already run, so this waits for the rest plus a
        // tenth of a second of margin.
        host.RunSeconds(HudBuilder.PatientAboardSeconds - 0.5 + 0.1);
        Assert.False(banner.ActiveSelf, "the banner gets out of the driver's way");
    }
}
