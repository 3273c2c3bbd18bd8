/*
 * Plays through a mission on a headless game and checks the guidance the player reads: objective
 * text, distance line, loading line and turn-around hint. Gameplay starts the chosen level and
 * hands back the host with the vehicle and path line; the tests then move or turn the vehicle
 * directly, step the host so the HUD catches up, and read canvas objects by path. Gameplay and
 * Text are internal because SirenTests uses them too.
 */
using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Game.Scenes;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Scenes;

public class MissionGuidanceTests
{
    /// <summary>
    /// The level index is zero-based, so 1 plays the scene's Levels/Level2. It must be in the
    /// profile before the scene loads, and the caller has to dispose the returned host.
    /// </summary>
    internal static (TestHost Host, SceneObject Vehicle, PathLine Path) Gameplay(int level)
    {
        var host = new TestHost();
        LifelineGame.Install(host.Context);
        host.Context.Game.Profile.CurrentLevel = level;
        host.LoadScene("Gameplay");
        host.Step(2);
        return (host, host.Context.Scenes.FindWithTag("Player")!, host.Context.Scenes.FindService<PathLine>()!);
    }

    internal static string Text(TestHost host, string path) => host.Scene.Find(path)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// A wrong path throws here rather than reading as hidden, so false means the object exists but
    /// is inactive.
    /// </summary>
    private static bool Active(TestHost host, string path) => host.Scene.Find(path)!.ActiveInHierarchy;

    [Fact]
    public void OncePickedUp_TheObjectiveIsTheHospitalLegs_AndTheDistanceCountsAlongThePathToTheHospital()
    {
        var (host, vehicle, path) = Gameplay(1);
        using var _ = host;
        var level = LevelCatalog.Load().Levels[1];
        Assert.Equal(level.Objective, Text(host, "Canvas/ObjectivePanel/ObjectiveText"));
        Assert.Equal("TO THE ACCIDENT", Text(host, "Canvas/Distance/Target"));
        Assert.True(path.Length > 50f);
        Assert.Equal(MissionGuidance.DistanceText(path.Length), Text(host, "Canvas/Distance/DistanceText"));
        Assert.False(Active(host, "Canvas/LoadingPatient"));

        // Placing the vehicle on the trigger stands in for driving there, which keeps the test
        // independent of steering and traffic.
        vehicle.Transform.Position = host.Scene.Find("Levels/Level2/AccidentSite/AccidentTrigger")!.Transform.Position;
        Assert.True(host.RunUntil(() => Active(host, "Canvas/LoadingPatient"), 30), "the loading line never showed");
        // Captured now and asserted after the loading ends: the objective may switch to the
        // hospital only once the patient is aboard.
        var whileLoading = Text(host, "Canvas/ObjectivePanel/ObjectiveText");
        Assert.True(host.RunUntil(() => !Active(host, "Canvas/LoadingPatient"), 120), "the loading line stayed up");
        host.Step(2);

        Assert.Equal(level.Objective, whileLoading);
        Assert.Equal(level.HospitalObjective, Text(host, "Canvas/ObjectivePanel/ObjectiveText"));
        Assert.NotEqual(level.Objective, level.HospitalObjective);
        Assert.Equal("TO THE HOSPITAL", Text(host, "Canvas/Distance/Target"));
        Assert.Equal("FinishTrigger", path.Target!.Name);
        Assert.Equal(MissionGuidance.DistanceText(path.Length), Text(host, "Canvas/Distance/DistanceText"));
    }

    [Fact]
    public void TheTurnAroundHint_ShowsWhileThePathStartsBehind_AndGoesOnceTheVehicleFacesIt()
    {
        var (host, vehicle, path) = Gameplay(0);
        using var _ = host;
        // The direction is read with the hint's own look-ahead constant, so the test and the hint
        // judge the same stretch of path.
        var way = path.DirectionAhead(MissionGuidance.LookAlongPath);

        Face(host, vehicle, way);
        var facingIt = Active(host, "Canvas/TurnAround");
        Face(host, vehicle, -way);
        var facingAway = Active(host, "Canvas/TurnAround");
        // The quarter turn must follow facing away: it shows that a hint already up stays up at 90
        // degrees, which a fresh start at that heading would not prove.
        Face(host, vehicle, Compass.RightOf(way));
        var halfWay = Active(host, "Canvas/TurnAround");
        Face(host, vehicle, way);

        Assert.False(facingIt);
        Assert.True(facingAway);
        Assert.True(halfWay, "the hint stays up through the turn until the path is ahead");
        Assert.False(Active(host, "Canvas/TurnAround"));
    }

    /// <summary>Turns the vehicle in place to face <paramref name="direction"/> and lets the HUD catch up.</summary>
    private static void Face(TestHost host, SceneObject vehicle, Vector3 direction)
    {
        vehicle.Transform.Rotation = Compass.Rotation(Compass.YawOf(direction));
        host.Step(3);
    }
}
