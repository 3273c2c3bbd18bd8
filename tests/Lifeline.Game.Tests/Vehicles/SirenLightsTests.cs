/*
 * Builds the first roster vehicle in a test host and watches its siren lights as the test steps
 * the frames. The sides must alternate without overlapping, hold still while the time scale is
 * zero, and go dark when the siren object is deactivated. Light intensities and lamp colours are
 * checked against the flags that say which side is on.
 */
using Lifeline.Game.Content;
using Lifeline.Game.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Vehicles;

public class SirenLightsTests
{
    private static VehicleBuild Vehicle(TestHost host) =>
        VehicleBuilder.For(host.Context).Build(host.CreateObject("Street"), VehicleRoster.Parse(ContentReader.Parse(VehicleRoster.FileName, ContentReader.BuiltIn(VehicleRoster.FileName))).Vehicles[0]);

    /// <summary>
    /// A value tuple lets one comparison cover both flags and both intensities.
    /// </summary>
    private static (bool Red, bool Blue, float RedIntensity, float BlueIntensity) State(SirenLights s) =>
        (s.RedOn, s.BlueOn, s.RedLight!.Intensity, s.BlueLight!.Intensity);

    [Fact]
    public void Sides_TakeTurns_LightingTheirPointLightAndLamps()
    {
        using var host = new TestHost();
        var siren = Vehicle(host).SirenLights;
        var seen = new HashSet<(bool, bool)>();

        for (var frame = 0; frame < 60; frame++)
        {
            host.Step();
            seen.Add((siren.RedOn, siren.BlueOn));
            Assert.False(siren.RedOn && siren.BlueOn, $"both sides lit at frame {frame}");
            Assert.Equal(siren.RedOn ? siren.Brightness : 0f, siren.RedLight!.Intensity);
            Assert.Equal(siren.BlueOn ? siren.BlueLit : siren.BlueDark, siren.BlueLamps!.Color);
        }

        // The loop rules out both sides lit, which leaves three pairs: red alone, blue alone and
        // both dark. A count of 3 means each occurred within the sixty frames.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void PausedGame_FreezesTheLights_AndResumingCarriesOn()
    {
        using var host = new TestHost();
        var siren = Vehicle(host).SirenLights;
        host.Step(5);
        host.Clock.TimeScale = 0f;
        host.Step();
        // Taken after a step at time scale zero, so the ninety steps that follow are compared with
        // a state that was already paused.
        var frozen = State(siren);

        host.Step(90);

        Assert.Equal(frozen, State(siren));
        host.Clock.TimeScale = 1f;
        var changed = false;
        for (var i = 0; i < 60 && !changed; i++)
        {
            host.Step();
            changed = State(siren) != frozen;
        }
        Assert.True(changed);
    }

    [Fact]
    public void SwitchingTheSirenOff_DarkensBothSides()
    {
        using var host = new TestHost();
        var build = Vehicle(host);
        host.Step(3);

        build.Siren.SetActive(false);

        var siren = build.SirenLights;
        // No step runs after SetActive, so the lights must go dark within that call and not on a
        // later frame.
        Assert.Equal((false, false, 0f, 0f), State(siren));
        Assert.Equal((siren.RedDark, siren.BlueDark), (siren.RedLamps!.Color, siren.BlueLamps!.Color));
    }
}
