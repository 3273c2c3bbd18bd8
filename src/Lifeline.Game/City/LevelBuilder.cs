using System.Numerics;
using Lifeline.Game.Menus;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>
/// Builds one level's objects in the city: its root (inactive until the level controller picks it),
/// the spawn point on the right-hand lane, the accident site (wrecked cars, cones, a police car with
/// its lights, a casualty with a first-aider behind the cones, a pulsing ring round the marked area
/// and the trigger volume tagged "Target" with its spinning arrow) and the hospital target at the entrance bay (hidden until
/// the accident is attended, holding the finish trigger tagged "Target" with its own arrow and the
/// lamp over the bay).
/// </summary>
public sealed class LevelBuilder(CityLayout city, CarModels cars)
{
    /// <summary>The tag the path line looks for.</summary>
    public const string TargetTag = "Target";

    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);
    private static readonly Mesh Cone = MeshFactory.Cylinder(0.5f, 1f, 8);
    private static readonly Mesh Head = MeshFactory.Sphere(0.14f, 8, 6);
    private static readonly Color PeopleRed = new(0.8f, 0.12f, 0.12f);
    private static readonly Color ConeOrange = new(1f, 0.45f, 0.05f);
    private static readonly Color AccidentArrow = new(1f, 0.78f, 0.1f);
    private static readonly Color HospitalArrow = new(0.2f, 0.95f, 0.45f);

    private static readonly Mesh ConeMesh = MeshFactory.Merge(
    [
        new(Cone, Matrix4x4.CreateScale(0.7f, 0.08f, 0.7f) * Matrix4x4.CreateTranslation(0f, 0.04f, 0f), new Color(0.1f, 0.1f, 0.1f)),
        new(Cone, Matrix4x4.CreateScale(0.42f, 0.34f, 0.42f) * Matrix4x4.CreateTranslation(0f, 0.25f, 0f), ConeOrange),
        new(Cone, Matrix4x4.CreateScale(0.3f, 0.14f, 0.3f) * Matrix4x4.CreateTranslation(0f, 0.49f, 0f), Color.White),
        new(Cone, Matrix4x4.CreateScale(0.18f, 0.22f, 0.18f) * Matrix4x4.CreateTranslation(0f, 0.67f, 0f), ConeOrange),
    ], "Cone");

    private readonly Material _props = new("AccidentProps", Color.White);

    /// <summary>Where a level's vehicle starts and the way it faces.</summary>
    public (Vector3 Position, Quaternion Rotation) Spawn(MissionLayout mission)
    {
        var direction = Compass.Direction(mission.Facing);
        var position = city.GridToWorld(mission.Spawn.X, mission.Spawn.Y) + Compass.RightOf(direction) * city.LaneOffset;
        return (position, Compass.Rotation(Compass.Yaw(mission.Facing)));
    }

    /// <summary>The middle of the street at the accident site.</summary>
    public Vector3 AccidentPoint(MissionLayout mission) => city.GridToWorld(mission.Accident.X, mission.Accident.Y);

    public MissionObjects Build(SceneObject parent, int index, MissionLayout mission)
    {
        var root = parent.CreateChild($"Level{index + 1}");
        root.SetActive(false);

        var spawn = root.CreateChild("SpawnPoint");
        var (position, rotation) = Spawn(mission);
        spawn.Transform.Position = position;
        spawn.Transform.Rotation = rotation;

        var site = root.CreateChild("AccidentSite");
        var centre = AccidentPoint(mission);
        var side = Compass.Direction(mission.Side);
        var along = new Vector3(MathF.Abs(side.Z), 0f, MathF.Abs(side.X));
        site.Transform.Position = centre;
        var random = new Random(city.Seed * 31 + index);
        AddWreck(site, centre, side, along, random);
        var (casualty, firstAider) = AddPeople(site, centre, side, along);

        // Wakes the patient's boarding when the vehicle arrives; it draws nothing, since a haze the
        // camera could sit inside would tint the whole screen.
        var blur = site.CreateChild("Blur");
        blur.SetActive(false);
        blur.Transform.Position = centre + side * (city.RoadWidth * 0.5f) + new Vector3(0f, 2f, 0f);
        AddAreaRing(site, centre, city.RoadWidth * 0.5f - 0.4f);

        var accident = site.CreateChild("AccidentTrigger");
        accident.Tag = TargetTag;
        accident.Transform.Position = centre + new Vector3(0f, 2f, 0f);
        accident.Transform.Rotation = Compass.Rotation(Compass.YawOf(along));
        var trigger = accident.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(city.RoadWidth, 4f, 14f);
        AddMarker(accident, AccidentArrow);

        var hospital = root.CreateChild("HospitalTarget");
        hospital.SetActive(false);
        var (bay, baySize, outward) = city.HospitalBay;
        hospital.Transform.Position = bay;
        var finish = hospital.CreateChild("FinishTrigger");
        finish.Tag = TargetTag;
        finish.Transform.Position = bay + new Vector3(0f, 2f, 0f);
        finish.Transform.Rotation = Compass.Rotation(Compass.YawOf(outward));
        var finishBox = finish.AddComponent<BoxCollider>();
        finishBox.IsTrigger = true;
        var bayAcross = MathF.Abs(Vector3.Dot(new Vector3(baySize.X, 0f, baySize.Y), Compass.RightOf(outward)));
        finishBox.Size = new Vector3(bayAcross - 2f, 4f, city.BayDepth - 1f);
        AddMarker(finish, HospitalArrow);
        var bayLight = AddBayLight(hospital, bay, outward);

        return new MissionObjects(root, spawn.Transform, accident, blur, hospital, finish, casualty, firstAider, bayLight);
    }

    /// <summary>Two crashed cars on the kerb, a spill of debris, a row of cones and a police car with flashing lights.</summary>
    private void AddWreck(SceneObject site, Vector3 centre, Vector3 side, Vector3 along, Random random)
    {
        var kerb = centre + side * (city.RoadWidth * 0.5f - 0.6f);
        var parts = new List<MeshPart>();
        var yawAlong = Compass.YawOf(along);
        var paintA = city.CarColors[random.Next(city.CarColors.Count)];
        var paintB = city.CarColors[random.Next(city.CarColors.Count)];
        // Local space of the site object is the world turned by nothing, centred on the street.
        Matrix4x4 At(Vector3 world, float yaw, float roll = 0f) =>
            Matrix4x4.CreateRotationZ(roll * MathF.PI / 180f) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(world - centre);
        parts.Add(new MeshPart(cars.Get(CarShape.Sedan, paintA), At(kerb + along * 3f, yawAlong + 35f), Color.White));
        parts.Add(new MeshPart(cars.Get(CarShape.Hatchback, paintB), At(kerb - along * 2.5f + side * 0.8f + new Vector3(0f, 0.9f, 0f), yawAlong - 70f, 80f), Color.White));
        for (var i = 0; i < 9; i++)
        {
            var bit = kerb - side * (float)(random.NextDouble() * 3.0) + along * (float)(random.NextDouble() * 8.0 - 4.0);
            parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(0.5f, 0.06f, 0.35f) * At(bit + new Vector3(0f, 0.03f, 0f), random.Next(360)), new Color(0.2f, 0.2f, 0.22f)));
        }
        var coneLine = centre + side * (city.RoadWidth * 0.5f - 3.2f);
        for (var i = -3; i <= 3; i++)
            AddCone(site, $"Cone{i + 4}", coneLine + along * (i * 2.4f));
        var police = kerb + along * 10f - side * 0.4f;
        parts.Add(new MeshPart(cars.Get(CarShape.Sedan, new Color(0.12f, 0.16f, 0.3f)), At(police, yawAlong + 180f), Color.White));
        parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(1.1f, 0.16f, 0.3f) * At(police + new Vector3(0f, 1.66f, 0f), yawAlong), new Color(0.9f, 0.9f, 0.95f)));

        var wreck = site.CreateChild("Wreck");
        var renderer = wreck.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge(parts, "Wreck");
        renderer.Material = _props;
        var block = site.CreateChild("WreckCollider");
        block.Transform.Position = kerb + new Vector3(0f, 0.9f, 0f);
        block.Transform.Rotation = Compass.Rotation(yawAlong);
        block.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.8f, 9f);
        var patrol = site.CreateChild("PoliceCollider");
        patrol.Transform.Position = police + new Vector3(0f, CarModels.Height(CarShape.Sedan) * 0.5f, 0f);
        patrol.Transform.Rotation = Compass.Rotation(yawAlong);
        patrol.AddComponent<BoxCollider>().Size = new Vector3(CarModels.Width(CarShape.Sedan), CarModels.Height(CarShape.Sedan), CarModels.Length(CarShape.Sedan));

        var red = WarningLight(site, "WarningRed", police + new Vector3(0f, 2f, 0f) + along * 0.4f, new Color(1f, 0.15f, 0.1f));
        var blue = WarningLight(site, "WarningBlue", police + new Vector3(0f, 2f, 0f) - along * 0.4f, new Color(0.2f, 0.35f, 1f));
        site.AddComponent(new AlternatingLights { First = red, Second = blue });
    }

    /// <summary>
    /// The casualty lying behind the cones under a red blanket, and a first-aider kneeling at their
    /// side, both facing along the street.
    /// </summary>
    private (SceneObject Casualty, SceneObject FirstAider) AddPeople(SceneObject site, Vector3 centre, Vector3 side, Vector3 along)
    {
        var spot = centre + side * (city.RoadWidth * 0.5f - 2f) + along * 0.5f;
        var rotation = Compass.Rotation(Compass.YawOf(along));
        var skin = new Color(0.82f, 0.64f, 0.5f);

        var casualty = site.CreateChild("Casualty");
        casualty.Transform.Position = spot;
        casualty.Transform.Rotation = rotation;
        Person(casualty, "Casualty",
        [
            new(UnitBox, Matrix4x4.CreateScale(0.55f, 0.2f, 1.5f) * Matrix4x4.CreateTranslation(0f, 0.12f, -0.1f), new Color(0.2f, 0.3f, 0.5f)),
            new(UnitBox, Matrix4x4.CreateScale(0.62f, 0.08f, 1f) * Matrix4x4.CreateTranslation(0f, 0.26f, 0f), PeopleRed),
            new(Head, Matrix4x4.CreateTranslation(0f, 0.14f, 0.82f), skin),
        ]);

        var firstAider = site.CreateChild("FirstAider");
        firstAider.Transform.Position = spot - side * 0.9f;
        firstAider.Transform.Rotation = rotation;
        var vest = new Color(0.3f, 0.75f, 0.3f);
        Person(firstAider, "FirstAider",
        [
            new(UnitBox, Matrix4x4.CreateScale(0.4f, 0.3f, 0.7f) * Matrix4x4.CreateTranslation(0f, 0.15f, -0.2f), new Color(0.15f, 0.17f, 0.2f)),
            new(UnitBox, Matrix4x4.CreateScale(0.46f, 0.65f, 0.3f) * Matrix4x4.CreateTranslation(0f, 0.62f, 0.05f), vest),
            new(Head, Matrix4x4.CreateTranslation(0f, 1.1f, 0.08f), skin),
        ]);
        // One block round both, so no vehicle rolls over them; the cones stand in front of it.
        var people = site.CreateChild("PeopleCollider");
        people.Transform.Position = spot - side * 0.45f + new Vector3(0f, 0.6f, 0f);
        people.Transform.Rotation = rotation;
        people.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 2.2f);
        return (casualty, firstAider);
    }

    /// <summary>A traffic cone that a vehicle knocks aside: a light body of its own, so it moves alone.</summary>
    private void AddCone(SceneObject site, string name, Vector3 foot)
    {
        var cone = site.CreateChild(name);
        cone.Transform.Position = foot;
        var renderer = cone.AddComponent<MeshRenderer>();
        renderer.Mesh = ConeMesh;
        renderer.Material = _props;
        cone.AddComponent(new BoxCollider { Size = new Vector3(0.45f, 0.76f, 0.45f), Center = new Vector3(0f, 0.38f, 0f) });
        cone.AddComponent(new Rigidbody { Mass = 4f, Drag = 0.5f, AngularDrag = 0.5f });
    }

    private void Person(SceneObject holder, string name, List<MeshPart> parts)
    {
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge(parts, name);
        renderer.Material = _props;
    }

    /// <summary>A warm lamp over the entrance bay, so the way in stands out once it is the target.</summary>
    private static SceneObject AddBayLight(SceneObject hospital, Vector3 bay, Vector3 outward)
    {
        var lamp = hospital.CreateChild("BayLight");
        lamp.Transform.Position = bay - outward * 2f + new Vector3(0f, 6f, 0f);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.9f, 0.7f);
        light.Intensity = 1.6f;
        light.Range = 14f;
        return lamp;
    }

    private static Light WarningLight(SceneObject parent, string name, Vector3 position, Color color)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.Position = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = 16f;
        light.RenderMode = LightRenderMode.Important;
        return light;
    }

    /// <summary>A pulsing band on the road round the marked area where the vehicle stops for the patient.</summary>
    private static void AddAreaRing(SceneObject site, Vector3 centre, float radius)
    {
        const int pieces = 40;
        const float band = 0.45f;
        var chord = 2f * radius * MathF.Sin(MathF.PI / pieces) + 0.05f;
        var parts = new List<MeshPart>(pieces);
        for (var i = 0; i < pieces; i++)
        {
            var angle = i * MathF.Tau / pieces;
            var at = new Vector3(MathF.Sin(angle) * radius, 0.035f, MathF.Cos(angle) * radius);
            parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(chord, 0.03f, band) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(at), Color.White));
        }
        var ring = site.CreateChild("AreaRing");
        ring.Transform.Position = new Vector3(centre.X, 0f, centre.Z);
        var material = new Material("AccidentArea", AccidentArrow, lit: false);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge(parts, "AccidentArea");
        renderer.Material = material;
        renderer.CastShadows = false;
        ring.AddComponent(new HazardFlasher { Material = material, From = new Color(1f, 0.5f, 0.05f, 1f), To = AccidentArrow });
    }

    /// <summary>A big arrow pointing down at the target, spinning, over a glowing ring on the road.</summary>
    private static void AddMarker(SceneObject target, Color color)
    {
        var glow = new Material("Marker", color, lit: false);
        var arrow = target.CreateChild("Arrow");
        arrow.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var parts = new List<MeshPart>
        {
            new(UnitBox, Matrix4x4.CreateScale(0.9f, 2.4f, 0.35f) * Matrix4x4.CreateTranslation(0f, 1.6f, 0f), Color.White),
            new(UnitBox, Matrix4x4.CreateScale(0.8f, 2.4f, 0.36f) * Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(-0.75f, 0.45f, 0f), Color.White),
            new(UnitBox, Matrix4x4.CreateScale(0.8f, 2.4f, 0.36f) * Matrix4x4.CreateRotationZ(-MathF.PI / 4f) * Matrix4x4.CreateTranslation(0.75f, 0.45f, 0f), Color.White),
        };
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge(parts, "Arrow");
        renderer.Material = glow;
        arrow.AddComponent<Level.Rotate>();

        var ring = target.CreateChild("Ring");
        ring.Transform.LocalPosition = new Vector3(0f, -1.97f, 0f);
        var ringRenderer = ring.AddComponent<MeshRenderer>();
        ringRenderer.Mesh = MeshFactory.Cylinder(3.2f, 0.04f, 24, "MarkerRing");
        ringRenderer.Material = new Material("MarkerRing", color.WithAlpha(0.55f), lit: false);
        ringRenderer.CastShadows = false;
    }
}
