using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Game.Content;
using Lifeline.Game.Core;
using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Scenes;


/// <summary>
/// The gameplay scene: the whole city with its traffic, all ten levels, every vehicle of the
/// roster, the navigation aids and the HUD, wired to the level controller, which then keeps only
/// the chosen vehicle and level. Built in slices that report progress, so the loading screen's
/// async load spreads the work over frames.
/// </summary>
public sealed class GameplayScene : ISceneBuilder
{
    /// <summary>Height the map camera looks down from until the map camera's own script moves it.</summary>
    public const float MapHeight = 70f;

    /// <summary>
    /// Builds the player's vehicles under the given parent, one per roster entry in roster order
    /// (the order vehicle selection uses). Stand-ins until the vehicle models and driving kit plug in here.
    /// </summary>
    public Func<SceneObject, IReadOnlyList<VehicleInfo>, IReadOnlyList<SceneObject>> BuildVehicles { get; init; } = GameplayKit.BuildVehicles;

    /// <summary>Runs once the scene's parts are built and wired, before it is switched in: where the kit's scripts go on.</summary>
    public Action<GameplaySceneParts>? Finish { get; init; } = GameplayKit.Finish;

    public IEnumerable<float> Build(Scene scene)
    {
        var context = scene.Context;
        // The only scene with bodies, so the only one that pays for a physics world. Its warm-up
        // compiles the engine's code off the main thread while the town builds: in the load's own
        // slices its first step alone was the longest frame but one. Nothing below touches the world
        // before it is started at the end: the scene's objects stay inactive until it switches in.
        context.WarmUpPhysicsInBackground();
        var log = context.Log;
        var city = CityLayout.Load(log);
        var catalog = LevelCatalog.Load(log);
        var missions = MissionLayout.LoadAll(city, log);
        var roster = VehicleRoster.Load(log);
        var modes = ModeCatalog.Load(log);
        var count = Math.Min(catalog.Levels.Count, missions.Count);
        var current = Math.Clamp(context.Game.Profile.CurrentLevel, 0, Math.Max(count - 1, 0));
        var conditions = count > 0 ? modes.For(context.Game.Profile.PressedMode, catalog.Levels[current].Conditions) : LevelConditions.Default;
        scene.Services.Register(conditions);
        // The rest of the load gets a slice to itself: each of these, run together, made one of the
        // load's longest frames.
        yield return 0f;
        SceneParts.AddSoundManager(scene);
        // First among the roots, so the controller starts (and picks the vehicle and level) before
        // the scripts that look for them.
        var controllerObject = scene.CreateObject("GameController");

        var env = scene.CreateObject("Environment");
        var sun = AddSun(env);
        var cityRoot = env.CreateChild("City");
        foreach (var progress in new CityBuilder(city) { LitAfterDark = conditions.Time != TimeOfDay.Day }.BuildSlices(cityRoot))
            yield return progress * 0.6f;
        var map = cityRoot.GetComponent<CityMap>()!;

        var models = new CarModels();
        var levelBuilder = new LevelBuilder(city, models);
        var levelsRoot = scene.CreateObject("Levels");
        var levels = new List<LevelSetup>();
        var built = new List<MissionObjects>();
        var keepClear = new List<Vector3>();
        for (var i = 0; i < count; i++)
        {
            var objects = levelBuilder.Build(levelsRoot, i, missions[i]);
            built.Add(objects);
            keepClear.Add(objects.SpawnPoint.Position);
            keepClear.Add(levelBuilder.AccidentPoint(missions[i]));
            levels.Add(LevelData(catalog.Levels[i], objects, modes.For(context.Game.Profile.PressedMode, catalog.Levels[i].Conditions)));
            yield return 0.6f + 0.15f * (i + 1) / count;
        }
        var traffic = TrafficBuilder.Build(env, map, models, keepClear, conditions.TrafficDensity, conditions.TrafficSpeed);
        yield return 0.8f;

        // A vehicle a slice, and the aids and the sounds a slice each: together they were one slice of
        // 35 to 50 ms, and the next, cold, in the window.
        var vehiclesRoot = scene.CreateObject("Vehicles");
        var vehicles = new List<SceneObject>(roster.Vehicles.Count);
        for (var i = 0; i < roster.Vehicles.Count; i++)
        {
            vehicles.AddRange(BuildVehicles(vehiclesRoot, [roster.Vehicles[i]]));
            yield return 0.8f + 0.05f * (i + 1) / roster.Vehicles.Count;
        }
        var (pathLine, mapCamera) = AddNavigationAids(scene, map, count > 0 ? built[current] : null);
        yield return 0.875f;
        var sounds = AddVehicleSounds(scene);
        yield return 0.9f;

        var controller = new LevelController
        {
            MainMenu = GameScene.MainMenu,
            PlayableLevels = catalog.PlayableLevels,
            Levels = levels,
            Environment = env,
        };
        var hud = HudBuilder.Build(SceneParts.AddCanvas(scene), controller, mapCamera.TargetTexture!);
        controller.Panels = hud.Dialogues;
        yield return 0.95f;
        UsePlayerVehicles(controller, traffic, vehicles);
        var camera = AddMainCamera(scene);
        env.AddComponent(NightLook.Dress(env, map, vehicles, traffic, models, conditions.Time, sun, camera, mapCamera));
        controllerObject.AddComponent(controller);
        Finish?.Invoke(new GameplaySceneParts(controller, hud, map, traffic, built, vehicles, pathLine, mapCamera, camera, sounds.Siren, sounds.Engine));
        foreach (var _ in context.StartPhysicsInSlices())
            yield return 0.99f;
        yield return 1f;
    }

    /// <summary>
    /// Hands the built vehicles to the level controller in roster order; each waits inactive until
    /// the controller picks one, and the traffic stops behind whichever is driven.
    /// </summary>
    public static void UsePlayerVehicles(LevelController controller, TrafficSystem traffic, IReadOnlyList<SceneObject> vehicles)
    {
        controller.Vehicles.Clear();
        foreach (var vehicle in vehicles)
        {
            vehicle.SetActive(false);
            controller.Vehicles.Add(vehicle);
            traffic.AddBlocker(vehicle.Transform, 6f);
        }
    }

    private static LevelSetup LevelData(LevelInfo info, MissionObjects objects, LevelConditions conditions) => new()
    {
        Root = objects.Root,
        SpawnPoint = objects.SpawnPoint,
        Objective = info.Objective,
        HospitalObjective = info.HospitalObjective,
        IsTimed = info.IsTimed,
        Minutes = info.CountdownSeconds / 60,
        Seconds = info.CountdownSeconds % 60,
        HasReward = info.Coins > 0 || info.Gems > 0,
        CoinReward = info.Coins,
        GemReward = info.Gems,
        Stars = info.Stars,
        Conditions = conditions,
    };

    private static Light AddSun(SceneObject env)
    {
        var sun = env.CreateChild("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 0.95f;
        sun.Transform.LookAt(new Vector3(-0.5f, -1f, -0.35f));
        return sun;
    }

    /// <summary>
    /// The path line (where the path-line script goes) and the map camera (where the map camera's
    /// script goes), which draws on request into the minimap's texture. Until those scripts run, the
    /// line shows the chosen level's route to the accident and the map one picture over the spawn point.
    /// </summary>
    private static (LineRenderer PathLine, Camera MapCamera) AddNavigationAids(Scene scene, CityMap map, MissionObjects? current)
    {
        var lineObject = scene.CreateObject("PathLine");
        var line = lineObject.AddComponent<LineRenderer>();
        line.Width = 2.4f;
        line.Color = new Color(0.15f, 0.8f, 1f, 0.85f);

        var cameraObject = scene.CreateObject("MapCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.RenderOnRequest = true;
        camera.TargetTexture = new RenderTexture(256, 256);
        camera.ReplacementShader = ReplacementShader.Flat;
        camera.FieldOfView = 60f;
        camera.FarClip = 400f;
        camera.ClearColor = new Color(0.36f, 0.5f, 0.3f);
        camera.Fog = false;
        camera.Depth = -10f;
        camera.CullingMask = CityLayers.WithoutStreetDetail;
        // A 256-pixel map has no room for piers and shop fronts.
        camera.DetailScale = 0f;
        // The map's whole town in one frame was the costliest part of every twelfth of a second; in
        // three shares, the nearer two still stretched a night frame by half. In six, a picture takes
        // six frames: a twelfth of a second above 72 frames a second, a tenth at 60.
        camera.PictureSlices = 6;

        if (current is null || map.NavMesh is not { } navMesh)
            return (line, camera);
        var spawn = current.SpawnPoint;
        lineObject.Transform.Position = spawn.Position;
        var path = new NavMeshPath();
        navMesh.CalculatePath(spawn.Position, current.AccidentTrigger.Transform.Position, path);
        line.PositionCount = path.CornerCount;
        for (var i = 0; i < path.CornerCount; i++)
            line.SetPosition(i, path.Corners[i] + new Vector3(0f, 0.25f, 0f));
        var back = spawn.Forward;
        cameraObject.Transform.Position = spawn.Position - back * 80f + new Vector3(0f, MapHeight, 0f);
        cameraObject.Transform.LookAt(spawn.Position);
        camera.Render();
        return (line, camera);
    }

    /// <summary>The siren (off until the horn button is held), and the engine, tyres and hits that follow the vehicle.</summary>
    private static (SceneObject Siren, SceneObject Engine) AddVehicleSounds(Scene scene)
    {
        var root = scene.CreateObject("VehicleSounds");
        var siren = root.CreateChild("AmbulanceSound");
        var sirenSource = siren.AddComponent<AudioSource>();
        sirenSource.Clip = GameplaySounds.SirenLoop;
        sirenSource.PlayWhileActive = true;
        sirenSource.QuietWhileTimeStands = true;
        sirenSource.Volume = GameplaySounds.SirenVolume;
        siren.SetActive(false);
        var engine = root.CreateChild("EngineSound");
        root.AddComponent(new GameplaySounds
        {
            Engine = Loop(engine, GameplaySounds.EngineLoop),
            Tyres = Loop(root.CreateChild("TyreSound"), GameplaySounds.TyreLoop),
            // The thump is made with the scene, not at the first crash, whose frame it would cost 15 KB.
            Hits = root.CreateChild("HitSound").AddComponent(new AudioSource { Clip = GameplaySounds.HitThump }),
        });
        return (siren, engine);
    }

    /// <summary>A loop that plays for as long as its object is active, silent until its owner turns it up and while the game stands still.</summary>
    private static AudioSource Loop(SceneObject sound, AudioClip clip)
    {
        var source = sound.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayWhileActive = true;
        source.QuietWhileTimeStands = true;
        source.Volume = 0f;
        return source;
    }

    private static Camera AddMainCamera(Scene scene)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.FarClip = 650f;
        camera.ClearColor = new Color(0.64f, 0.78f, 0.92f);
        camera.SetLayerCullDistance(CityLayers.RoadMarkings, CityLayers.RoadMarkingsReach);
        return camera;
    }
}
