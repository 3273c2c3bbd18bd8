/*
 * Checks that both ways of sounding the siren, the H key that latches it and the on-screen button
 * that works while held, reach the HUD text and the traffic system alike. Each test starts level 0
 * through MissionGuidanceTests.Gameplay, reads the state while the siren is on, switches it off
 * and reads again.
 */
using Lifeline.Game.City;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Input;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class SirenTests
{
    [Fact]
    public void H_LatchesTheSiren_TheHudShowsIt_AndTheTrafficHearsIt()
    {
        var (host, vehicle, _) = MissionGuidanceTests.Gameplay(0);
        using var __ = host;
        var traffic = host.Context.Scenes.FindObjectOfType<TrafficSystem>()!;
        Assert.Equal(HudSirenIndicator.OffText, MissionGuidanceTests.Text(host, "Canvas/SirenState/Text"));

        host.TapKey(Key.H);
        host.Step(30);
        // Read into a tuple before the second tap, because that tap switches off the very state
        // being checked.
        var on = (MissionGuidanceTests.Text(host, "Canvas/SirenState/Text"), traffic.Siren, host.Scene.Find("VehicleSounds/AmbulanceSound")!.ActiveSelf);
        host.TapKey(Key.H);
        host.Step(2);

        Assert.Equal((HudSirenIndicator.OnText, vehicle.Transform, true), on);
        Assert.Equal(HudSirenIndicator.OffText, MissionGuidanceTests.Text(host, "Canvas/SirenState/Text"));
        // The traffic holds the vehicle's transform while the siren sounds and null when it is
        // silent.
        Assert.Null(traffic.Siren);
        Assert.False(host.Scene.Find("VehicleSounds/AmbulanceSound")!.ActiveSelf);
    }

    [Fact]
    public void TheOnScreenSiren_SoundsWhileThePointerHoldsIt_AndStopsOnRelease()
    {
        var (host, vehicle, _) = MissionGuidanceTests.Gameplay(0);
        using var __ = host;
        var traffic = host.Context.Scenes.FindObjectOfType<TrafficSystem>()!;
        var target = host.Context.Ui.Locate("Canvas/HornButton");
        Assert.Equal(Lifeline.Platform.Ui.UiReach.Reachable, target.Reach);

        // The pointer has to be over the button before the press, and the input feed takes screen
        // coordinates, so the canvas point is converted first.
        host.Context.InputFeed.MovePointer(host.Context.Ui.CanvasToScreen(target.Point));
        host.Context.InputFeed.SetMouseButton(0, true);
        host.Step(30);
        var held = (MissionGuidanceTests.Text(host, "Canvas/SirenState/Text"), traffic.Siren);
        host.Context.InputFeed.SetMouseButton(0, false);
        host.Step(3);

        Assert.Equal((HudSirenIndicator.OnText, vehicle.Transform), held);
        Assert.Equal(HudSirenIndicator.OffText, MissionGuidanceTests.Text(host, "Canvas/SirenState/Text"));
        Assert.Null(traffic.Siren);
    }
}
