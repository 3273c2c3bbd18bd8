/*
 * Exercises the objects a mission level is built from: the finish and accident triggers, the siren
 * and rain, the map camera and its follower. A test builds a small scene, steps frames so
 * components start, changes one input and reads the resulting state. Trigger tests skip real
 * collisions: Car supplies the vehicle and Enter hands the contact straight to the trigger. Timed
 * tests choose a frame length that makes their waits whole frames, and set TimeScale to 0 to
 * separate game time from frames run.
 */
using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Vehicles;
using Lifeline.Testing;

namespace Lifeline.Game.Tests.Level;

public class MissionObjectTests
{
    /// <summary>
    /// Builds the smallest vehicle these tests need. Physics is started before the body is added,
    /// and gravity is off because the scene has no ground to hold the car up.
    /// </summary>
    private static SceneObject Car(TestHost host, string tag = "Player")
    {
        host.Context.StartPhysics();
        var car = host.CreateObject("Car");
        car.Tag = tag;
        car.AddComponent(new Rigidbody { UseGravity = false });
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
        car.AddComponent<VehicleController>();
        return car;
    }

    /// <summary>
    /// Calls the trigger's enter handling directly, so neither object needs to overlap or even have
    /// a collider. The contact carries the tag the object has at this moment.
    /// </summary>
    private static void Enter(TestHost host, Component trigger, SceneObject other) =>
        host.Context.Runtime.RunTriggerEnter(trigger, new TriggerContact(other, other.Tag));

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Traffic", false)]
    [InlineData("Untagged", false)]
    public void Finish_StopsAndCompletes_OnlyForThePlayersVehicle(string tag, bool completes)
    {
        using var level = new LevelFixture(configure: (l, _) => (l.HasReward, l.CoinReward) = (true, 40));
        var controller = level.Start();
        var car = Car(level.Host);
        // The car is in the scene in each case, but for the other tags this plain object enters
        // instead. The drag check below then proves that the car was left alone.
        var other = level.Host.CreateObject("Other");
        other.Tag = tag;
        var finish = level.Host.CreateObject("FinishTrigger").AddComponent<MissionComplete>();
        level.Host.Step();

        Enter(level.Host, finish, tag == "Player" ? car : other);

        Assert.Equal(completes, controller.RunEnded);
        Assert.Equal(completes ? 10f : 0f, car.GetComponent<Rigidbody>()!.Drag);
        Assert.Equal(completes ? 40 : 0, level.Store.Coins);
    }

    [Fact]
    public void Accident_HoldsTheVehicleOneGameSecond_PauseDelaysTheRelease_ThenShowsTheHospital()
    {
        // Frames of 0.1 s make the one-second hold ten frames: five before the pause and five
        // after it.
        using var host = new TestHost(frameSeconds: 0.1);
        var car = Car(host);
        var blur = host.CreateObject("Blur");
        blur.SetActive(false);
        var hospital = host.CreateObject("Hospital");
        hospital.SetActive(false);
        var accident = host.CreateObject("AccidentTrigger").AddComponent(new AccidentTrigger { Blur = blur, HospitalTarget = hospital });
        host.Step();
        var body = car.GetComponent<Rigidbody>()!;

        Enter(host, accident, car);
        Assert.Equal((10f, true), (body.Drag, blur.ActiveSelf));
        host.Step(5);
        host.Clock.TimeScale = 0f;
        // Twenty paused frames would outlast the hold if it counted real time, so finding the
        // vehicle still held shows that it counts game time.
        host.Step(20);
        Assert.Equal((10f, false), (body.Drag, hospital.ActiveSelf));
        host.Clock.TimeScale = 1f;
        host.Step(5);

        // Release sets a small drag of its own, neither the holding value of 10 nor 0.
        Assert.Equal(0.01f, body.Drag);
        Assert.True(hospital.ActiveSelf);
        Assert.False(accident.IsAlive);
    }

    [Fact]
    public void Accident_IgnoresOtherColliders()
    {
        using var host = new TestHost();
        var car = Car(host);
        var traffic = host.CreateObject("Traffic");
        var accident = host.CreateObject("AccidentTrigger").AddComponent<AccidentTrigger>();
        host.Step();

        Enter(host, accident, traffic);
        // At the default 60 frames a second this is 1.5 s, longer than the hold, so a late
        // reaction would show too.
        host.Step(90);

        Assert.True(accident.IsAlive);
        Assert.Equal(0f, car.GetComponent<Rigidbody>()!.Drag);
    }

    [Fact]
    public void Siren_FollowsTheHornButton_SwitchingOnlyOnAChange()
    {
        using var host = new TestHost();
        var siren = host.CreateObject("Siren");
        siren.SetActive(false);
        var horn = host.CreateObject("Horn").AddComponent<HornButton>();
        var manager = host.CreateObject("GameManager").AddComponent(new SirenAndWeather { SirenSound = siren, HornButton = horn });
        var switches = 0;
        // Added while the siren is inactive, so the count is still 0 when the horn is first
        // pressed.
        siren.AddComponent(new SwitchCounter(() => switches++));
        host.Step();

        horn.IsPressing = true;
        host.Step(10);
        Assert.True(siren.ActiveSelf);
        horn.IsPressing = false;
        host.Step(3);

        Assert.False(siren.ActiveSelf);
        Assert.False(manager.IsSirenOn);
        // Ten pressed frames and three released ones must give a single enabling.
        Assert.Equal(1, switches);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, false)]
    public void Rain_FallsOnlyOnLevels2367_AsTheirConditionsSay(int level, bool rains)
    {
        using var host = new TestHost();
        host.Context.Game.Profile.CurrentLevel = level;
        // The level number is a zero-based index, used both for the profile and for the catalog.
        // The conditions are registered before SirenAndWeather is added, so they are there when it
        // starts.
        host.Context.Scenes.ActiveScene.Services.Register(LevelCatalog.Load().Levels[level].Conditions);
        var camera = host.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        host.CreateObject("GameManager").AddComponent<SirenAndWeather>();
        host.Step();

        // The pattern counts a missing filter and a disabled one alike as no rain.
        Assert.Equal(rains, camera.GetComponent<RainFilter>() is { Enabled: true });
    }

    [Fact]
    public void MapCamera_FirstRendersAtTwoSeconds_WhenTheVehicleAppearsAtOneAndAHalf()
    {
        using var host = new TestHost(frameSeconds: 0.05);
        var map = host.CreateObject("MapCamera");
        map.AddComponent(new Camera { RenderOnRequest = true });
        var mapCamera = map.AddComponent(new MinimapCamera { MapShader = ReplacementShader.Flat });
        host.Step();
        Assert.Equal(ReplacementShader.Flat, mapCamera.Camera!.ReplacementShader);

        // With the 0.05 s first step this brings the clock to 1.5 s, when the car appears. The
        // next half second ends at 2.0 s with nothing rendered, and 0.1 s later the first image is
        // there.
        host.RunSeconds(1.45);
        Car(host);
        host.RunSeconds(0.5);
        Assert.Equal(0, mapCamera.Renders);
        host.RunSeconds(0.1);
        Assert.Equal(1, mapCamera.Renders);

        // About 11.5 images a second, none while paused.
        host.RunSeconds(2);
        // Two seconds at 11.5 a second ask for 23 images, but 0.05 s frames can stretch each wait
        // to 0.1 s, which gives 20. The count also includes the first image, hence the wide range.
        Assert.InRange(mapCamera.Renders, 19, 24);
        var before = mapCamera.Renders;
        host.Clock.TimeScale = 0f;
        host.RunSeconds(1);
        Assert.Equal(before, mapCamera.Renders);
    }

    [Fact]
    public void MapCameraFollow_NeverFindsAVehicleAddedAfterItStarted()
    {
        using var host = new TestHost();
        var follower = host.CreateObject("Follower");
        follower.Transform.Position = new Vector3(1, 2, 3);
        follower.AddComponent(new VehicleFollower { Offset = new Vector3(0, 50, 0) });
        // The follower must start before the car exists; creating the car first would test the
        // opposite case.
        host.Step();
        var car = Car(host);
        car.Transform.Position = new Vector3(10, 0, 10);

        host.Step(5);

        Assert.Equal(new Vector3(1, 2, 3), follower.Transform.Position);
    }

    /// <summary>
    /// Counts enablings and ignores disablings, so switching on and then off counts as one.
    /// </summary>
    private sealed class SwitchCounter(Action onEnabled) : Component
    {
        protected override void OnEnabled() => onEnabled();
    }
}
