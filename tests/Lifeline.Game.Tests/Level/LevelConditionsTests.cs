/*
 * Loads the Gameplay scene for a level and a pressed mode and checks that light, traffic, rain,
 * lamps and minimap tint agree with the conditions expected. A second test checks that the night
 * colours, which are set on the host's shared render state, are undone when the main menu loads.
 */
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Rendering;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class LevelConditionsTests
{
    /// <summary>The city's own traffic (city.json).</summary>
    private const int UsualCars = 34;

    /// <summary>
    /// Level 0 runs through the modes, where 3 adds rush hour and 4 brings night. Levels 4 and 7
    /// bring their own conditions in mode 1: rush hour, and night with rain.
    /// </summary>
    [Theory]
    [InlineData(0, 1, TimeOfDay.Day, false, false)]
    [InlineData(0, 2, TimeOfDay.Day, false, false)]
    [InlineData(0, 3, TimeOfDay.Day, true, false)]
    [InlineData(0, 4, TimeOfDay.Night, false, false)]
    [InlineData(4, 1, TimeOfDay.Day, true, false)]
    [InlineData(7, 1, TimeOfDay.Night, false, true)]
    public void GameplayScene_DrivesTheLevelInItsConditions_WithTheModesLaidOver(int level, int mode, TimeOfDay time, bool rushHour, bool rain)
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        var profile = host.Context.Game.Profile;
        profile.CurrentLevel = level;
        profile.PressedMode = mode;
        host.LoadScene("Gameplay");
        host.Step(2);

        var lighting = host.Context.Scenes.FindObjectOfType<TimeOfDayLighting>()!;
        Assert.Equal(time, lighting.Time);
        var traffic = host.Scene.Find("Environment/Traffic")!.Children;
        var cars = traffic.Count;
        // Rush hour is checked as a range, 3 * 34 = 102 to 5 * 34 = 170 cars, and ordinary traffic
        // as exactly 34.
        if (rushHour)
            Assert.InRange(cars, 3 * UsualCars, 5 * UsualCars);
        else
            Assert.Equal(UsualCars, cars);
        // A missing filter and a disabled one both count as no rain.
        Assert.Equal(rain, host.Scene.Find("Main Camera")!.GetComponent<RainFilter>() is { Enabled: true });
        var night = time == TimeOfDay.Night;
        Assert.Equal(night, host.Scene.Find("Environment/City/AfterDark")?.ActiveInHierarchy ?? false);
        // Each car must have unlit lamp material at night. By day a car without lamps passes as
        // well, since the pattern is false on null.
        Assert.All(traffic, car => Assert.Equal(night, car.FindChild("Lamps")?.GetComponent<MeshRenderer>() is { Material.Lit: false }));
        Assert.Equal(!night, host.Scene.Find("Environment/Sun")!.GetComponent<Light>()!.Shadows);
        // The minimap dims with the street after dark, rather than glare in daylight colours beside it.
        Assert.Equal(night ? TimeOfDayLighting.NightMapTint : Color.White, host.Scene.Find("MapCamera")!.GetComponent<Camera>()!.FlatTint);
    }

    [Fact]
    public void NightLighting_IsTheGameplaySceneAlone_TheMenusGetTheirDaylightBack()
    {
        using var host = new TestHost();
        LifelineGame.Install(host.Context);
        var render = host.Context.Render;
        // The daylight values are read before any scene loads, so they are what the menu has to
        // return to.
        var daySky = render.AmbientSkyColor;
        var dayFog = render.FogColor;
        host.Context.Game.Profile.PressedMode = 4;
        host.LoadScene("Gameplay");
        host.Step(2);
        Assert.True(render.AmbientSkyColor.R < daySky.R * 0.5f);
        Assert.NotNull(render.FogColor);

        host.LoadScene("MainMenu");
        host.Step(2);

        Assert.Equal(daySky, render.AmbientSkyColor);
        Assert.Equal(dayFog, render.FogColor);
    }
}
