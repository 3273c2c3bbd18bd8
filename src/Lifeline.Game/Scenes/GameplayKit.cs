using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Level;
using Lifeline.Game.Vehicles;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Scenes;

/// <summary>
/// What makes the gameplay scene drivable: the roster's vehicles on the driving kit, and the level
/// scripts, the navigation aids, the chase camera and the HUD controls put onto the built scene.
/// </summary>
public static class GameplayKit
{
    /// <summary>Builds every roster vehicle, inactive, as a drivable car tagged "Player", in roster order.</summary>
    public static IReadOnlyList<SceneObject> BuildVehicles(SceneObject parent, IReadOnlyList<VehicleInfo> roster)
    {
        var builder = VehicleBuilder.For(parent.Context);
        var vehicles = new List<SceneObject>(roster.Count);
        foreach (var info in roster)
            vehicles.Add(Drivable(builder.Build(parent, info, active: false), info));
        return vehicles;
    }

    /// <summary>Puts the scripts onto the built scene; runs before the scene is switched in.</summary>
    public static void Finish(GameplaySceneParts parts)
    {
        foreach (var level in parts.Levels)
        {
            level.AccidentTrigger.AddComponent(new AccidentTrigger { Blur = level.Blur, HospitalTarget = level.HospitalTarget });
            level.FinishTrigger.AddComponent<MissionComplete>();
            // The blur shows as the ambulance reaches the accident: the casualty and the first-aider board
            // it. The banner that says the patient is aboard waits for the loading to end.
            level.Blur.AddComponent(new VehicleSwap { Hidden = [level.Casualty, level.FirstAider] });
            level.BayLight.AddComponent<StreetLightSetup>();
        }

        var scene = parts.Controller.Object.Scene;
        var navigation = scene.CreateObject("Navigation");
        navigation.AddComponent(new NavMeshSurface { Mesh = parts.City.NavMesh });
        var line = parts.PathLine.Object;
        line.AddComponent(new VehicleFollower { Offset = new Vector3(0f, 0.3f, 0f) });
        line.AddComponent(new PathLine { Mesh = parts.City.NavMesh });
        parts.MapCamera.Object.AddComponent(new MinimapCamera { MapShader = ReplacementShader.Flat });

        var camera = parts.MainCamera.Object;
        camera.AddComponent(new RainFilter());
        camera.AddComponent(new ChaseCamera { Distance = 8.5f, Height = 3.6f, LookHeight = 1.3f });
        camera.AddComponent<ChaseChosenVehicle>();
        camera.AddComponent<CrashFeedback>();

        var hud = parts.Hud;
        var horn = hud.Horn.Object.AddComponent<HornButton>();
        var controls = scene.CreateObject("DriveControls");
        controls.AddComponent(new HudDriveControls
        {
            Throttle = () => hud.Throttle.IsPressing,
            Brake = () => hud.Brake.IsPressing,
            SteerLeft = () => hud.SteerLeft.IsPressing,
            SteerRight = () => hud.SteerRight.IsPressing,
            HornHeld = () => hud.Horn.IsPressing,
            Horn = horn,
            ShowSpeed = speed => hud.Speedometer.Speed = speed,
            UnitLabel = hud.Speedometer.Object.FindChild("Unit")?.GetComponent<Label>(),
            TouchControls = [hud.SteerLeft.Object, hud.SteerRight.Object, hud.Throttle.Object, hud.Brake.Object, hud.Horn.Object],
        });
        controls.AddComponent(new SirenAndWeather { SirenSound = parts.SirenSound, HornButton = horn });
        controls.AddComponent<AutoDrive>();
        controls.AddComponent<GameplayMusic>();
        scene.CreateObject("Ghost").AddComponent<GhostRun>();
    }

    /// <summary>A built vehicle on the driving kit: body, box collider, suspension at its wheels, stats from the roster.</summary>
    private static SceneObject Drivable(VehicleBuild build, VehicleInfo info)
    {
        var root = build.Root;
        root.Tag = PlayerVehicle.Tag;
        var wheels = build.Wheels;
        var front = (wheels[0].Transform.LocalPosition + wheels[1].Transform.LocalPosition) * 0.5f;
        var rear = (wheels[2].Transform.LocalPosition + wheels[3].Transform.LocalPosition) * 0.5f;
        var track = MathF.Abs(wheels[0].Transform.LocalPosition.X - wheels[1].Transform.LocalPosition.X);
        var heavy = info.Model is VehicleModel.Truck or VehicleModel.Box;
        // The body rides above the wheels so it never scrapes the road; the wheels are rays.
        var bottom = build.WheelRadius * 1.15f;
        var top = build.Height * 0.85f;
        root.AddComponent(new BoxCollider
        {
            Size = new Vector3(build.Width * 0.92f, top - bottom, build.Length * 0.96f),
            Center = new Vector3(0f, (top + bottom) * 0.5f, build.Center.Z),
        });
        root.AddComponent(new Rigidbody { Mass = heavy ? 2600f : 1700f, Drag = 0.01f });
        const float suspension = 0.4f;
        var controller = new VehicleController
        {
            WheelBase = front.Z - rear.Z,
            TrackWidth = track,
            AxleOffset = (front.Z + rear.Z) * 0.5f,
            WheelRadius = build.WheelRadius,
            SuspensionLength = suspension,
            // Mounts where a wheel at full reach, less the spring's sag, puts the body on the ground line.
            MountHeight = build.WheelRadius + suspension - 9.81f / (4f * MathF.PI * MathF.PI * 4f),
            FrontLeftWheel = wheels[0].Transform,
            FrontRightWheel = wheels[1].Transform,
            RearLeftWheel = wheels[2].Transform,
            RearRightWheel = wheels[3].Transform,
        };
        controller.ApplyStats(info.Speed, info.Handling, info.Acceleration);
        root.AddComponent(controller);
        return root;
    }
}
