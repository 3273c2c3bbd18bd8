using Lifeline.Game.Content;
using Lifeline.Game.Garage;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// Builds the roster's vehicles into scenes, the same model for the showroom, the garage and the
/// streets. Each body kind's meshes are baked the first time it is asked for and shared by every
/// vehicle of that kind built afterwards; what differs per vehicle is its materials: its own paint,
/// its stripe colour and its siren lamps. Main thread only.
/// </summary>
public sealed class VehicleBuilder
{
    /// <summary>The names of the wheel pivots, front left, front right, rear left, rear right.</summary>
    public static readonly IReadOnlyList<string> WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    private readonly Dictionary<VehicleModel, VehicleBlueprint> _blueprints = new();
    private readonly Material _trim = new("Vehicle trim", Color.White);
    private readonly Material _lamps = new("Vehicle lamps", Color.White, lit: false);
    private readonly Material _wheels = new("Vehicle wheels", Color.White);

    /// <param name="garage">The fit-out items every vehicle is given.</param>
    public VehicleBuilder(GarageCatalog garage) => Garage = garage;

    public GarageCatalog Garage { get; }

    /// <summary>The run's builder, with the garage catalog loaded once, so its meshes are shared by every scene of the run.</summary>
    public static VehicleBuilder For(RunContext context) =>
        context.State(static c => new VehicleBuilder(GarageCatalog.Load(c.Log)));

    /// <summary>
    /// Builds <paramref name="vehicle"/> as a child of <paramref name="parent"/>, named "Vehicle" and
    /// its id, with every fit-out part in place and the fit-out component on its root. The vehicle is
    /// built hidden and shown at the end when <paramref name="active"/>, so the fit-out shows its saved
    /// parts from the first frame.
    /// </summary>
    public VehicleBuild Build(SceneObject parent, VehicleInfo vehicle, bool active = true)
    {
        var blueprint = Blueprint(vehicle.Model);
        var root = parent.CreateChild($"Vehicle{vehicle.Id}");
        root.SetActive(false);
        var paint = new Material($"{vehicle.Name} paint", vehicle.BodyColor);
        var livery = new Material($"{vehicle.Name} livery", vehicle.StripeColor);
        var redLamps = new Material($"{vehicle.Name} red lamps", new Color(0.32f, 0.05f, 0.05f), lit: false);
        var blueLamps = new Material($"{vehicle.Name} blue lamps", new Color(0.05f, 0.08f, 0.3f), lit: false);

        Draw(root, "Body", blueprint.Paint, paint);
        Draw(root, "Trim", blueprint.Trim, _trim);
        Draw(root, "Livery", blueprint.Livery, livery);
        Draw(root, "Lamps", blueprint.Lamps, _lamps, shadows: false);
        Draw(root, "SirenRedLamps", blueprint.SirenRed, redLamps, shadows: false);
        Draw(root, "SirenBlueLamps", blueprint.SirenBlue, blueLamps, shadows: false);

        var wheels = new SceneObject[WheelNames.Count];
        var tyres = new List<TyreGroup>();
        for (var w = 0; w < wheels.Length; w++)
        {
            var wheel = root.CreateChild(WheelNames[w]);
            wheel.Transform.LocalPosition = blueprint.WheelCentres[w];
            var group = new TyreGroup { Name = WheelNames[w] };
            // The body's shadow already covers the ground under the wheels.
            for (var set = 0; set < blueprint.Tyres.Count; set++)
                group.Models.Add(Draw(wheel, $"Tyres{set}", blueprint.Tyres[set], _wheels, shadows: false));
            wheels[w] = wheel;
            tyres.Add(group);
        }

        var spoilerRoot = root.CreateChild("Spoilers");
        var spoilers = new List<SceneObject?>();
        for (var i = 0; i < blueprint.Spoilers.Count; i++)
        {
            var spoiler = spoilerRoot.CreateChild($"Spoiler{i}");
            var (shell, fittings) = blueprint.Spoilers[i];
            Draw(spoiler, "Shell", shell, Garage.Spoilers[i].Color is null ? paint : _trim);
            Draw(spoiler, "Fittings", fittings, _trim);
            spoilers.Add(spoiler);
        }

        var decalRoot = root.CreateChild("Decals");
        var decals = new List<SceneObject?>();
        for (var i = 0; i < blueprint.Decals.Count; i++)
            decals.Add(Draw(decalRoot, $"Decal{i}", blueprint.Decals[i], Garage.Decals[i].Color is null ? livery : _trim, shadows: false));

        var siren = root.CreateChild("Siren");
        var lights = siren.AddComponent(new SirenLights
        {
            RedLight = PointLight(siren, "SirenRed", blueprint.SirenRedLight, new Color(1f, 0.15f, 0.1f)),
            BlueLight = PointLight(siren, "SirenBlue", blueprint.SirenBlueLight, new Color(0.2f, 0.35f, 1f)),
            RedLamps = redLamps,
            BlueLamps = blueLamps,
        });

        var fitOut = root.AddComponent(new VehicleFitOut
        {
            VehicleId = vehicle.Id,
            FactoryColor = vehicle.BodyColor,
            TyreGroups = tyres,
            Spoilers = spoilers,
            Decals = decals,
            PaintMaterials = [paint],
            Palette = Garage.Palette(vehicle).Select(p => p.Color).ToList(),
        });
        root.SetActive(active);

        var size = blueprint.Max - blueprint.Min;
        var centres = blueprint.WheelCentres;
        return new VehicleBuild(root, paint, livery, wheels, fitOut, siren, lights,
            (blueprint.Min + blueprint.Max) * 0.5f, size.Z, size.X, size.Y,
            centres[0].Z - centres[2].Z, blueprint.WheelRadius);
    }

    /// <summary>The baked meshes of one body kind, made on first use.</summary>
    internal VehicleBlueprint Blueprint(VehicleModel model)
    {
        if (!_blueprints.TryGetValue(model, out var blueprint))
        {
            blueprint = VehicleBlueprint.Create(model, Garage);
            _blueprints.Add(model, blueprint);
        }
        return blueprint;
    }

    private static SceneObject Draw(SceneObject parent, string name, Mesh mesh, Material material, bool shadows = true)
    {
        var obj = parent.CreateChild(name);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = shadows;
        return obj;
    }

    private static Light PointLight(SceneObject parent, string name, System.Numerics.Vector3 position, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 0f;
        light.Range = 12f;
        light.RenderMode = LightRenderMode.Important;
        return light;
    }
}
