using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>Fills the streets with the layout's traffic: cars of mixed shapes and paints spread over the lanes.</summary>
public static class TrafficBuilder
{
    private static readonly CarShape[] Mix =
    [
        CarShape.Sedan, CarShape.Sedan, CarShape.Sedan, CarShape.Hatchback, CarShape.Hatchback, CarShape.Taxi,
        CarShape.Van, CarShape.Pickup, CarShape.Sedan, CarShape.Hatchback, CarShape.Van, CarShape.Bus,
    ];

    /// <summary>Metres between two cars' starting points in the usual traffic.</summary>
    private const float UsualGap = 14f;

    /// <summary>The closest two cars may start, bumper to bumper in a queue with a bus among them.</summary>
    private const float TightestGap = 9f;

    /// <summary>
    /// Makes the "Traffic" object under <paramref name="parent"/> with its cars. No car starts within
    /// 40 metres of a point in <paramref name="keepClear"/> (the levels' spawn points and their accident sites).
    /// <paramref name="density"/> and <paramref name="speed"/> scale the layout's number of cars and
    /// their cruising speed (a level's conditions: rush hour is three times the cars or more).
    /// </summary>
    public static TrafficSystem Build(SceneObject parent, CityMap map, CarModels models, IReadOnlyList<Vector3> keepClear, float density = 1f, float speed = 1f)
    {
        var layout = map.Layout!;
        var lanes = map.Lanes!;
        var root = parent.CreateChild("Traffic");
        var system = root.AddComponent(new TrafficSystem { Lanes = lanes, CruiseSpeed = layout.CruiseSpeed * speed, Seed = layout.Seed });
        var random = new Random(layout.Seed + 17);
        var material = new Material("Traffic", Color.White);
        var taken = new List<Vector3>();
        var wanted = (int)MathF.Round(layout.TrafficCars * density);
        // Denser traffic packs the cars closer, as a queue does, so the streets can hold them all.
        var gap = Math.Max(TightestGap, UsualGap / MathF.Sqrt(Math.Max(density, 1f)));
        var attempts = 0;
        while (system.Cars.Count < wanted && attempts++ < wanted * 40)
        {
            var lane = random.Next(lanes.Count);
            var distance = (float)random.NextDouble() * lanes[lane].Length;
            var position = lanes[lane].Start + lanes[lane].Direction * distance;
            if (Near(position, keepClear, 40f) || Near(position, taken, gap))
                continue;
            taken.Add(position);
            var shape = Mix[random.Next(Mix.Length)];
            var paint = layout.CarColors[random.Next(layout.CarColors.Count)];
            AddCar(root, system, models, material, shape, paint, lane, distance);
        }
        return system;
    }

    /// <summary>
    /// One car of <paramref name="shape"/> on <paramref name="lane"/>: its mesh, a box collider over
    /// its body and a kinematic body that the traffic system hands to the physics when it is hit.
    /// </summary>
    public static TrafficCar AddCar(SceneObject root, TrafficSystem system, CarModels models, Material material, CarShape shape, Color paint, int lane, float distance)
    {
        var obj = root.CreateChild($"Car{system.Cars.Count + 1}");
        obj.Tag = "Traffic";
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = models.Get(shape, paint);
        renderer.FarMesh = models.FarOf(shape, paint);
        renderer.FarDistance = CarModels.DetailDistance;
        renderer.ShadowMesh = models.ShadowOf(shape);
        renderer.Material = material;
        var height = CarModels.Height(shape);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(CarModels.Width(shape), height, CarModels.Length(shape));
        collider.Center = new Vector3(0f, height * 0.5f + 0.05f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = shape == CarShape.Bus ? 9000f : 1300f;
        var car = obj.AddComponent(new TrafficCar { Shape = shape, Length = CarModels.Length(shape), Width = CarModels.Width(shape), Body = body });
        system.Place(car, lane, distance);
        return car;
    }

    private static bool Near(Vector3 point, IReadOnlyList<Vector3> others, float distance)
    {
        for (var i = 0; i < others.Count; i++)
            if (Vector3.DistanceSquared(point, others[i]) < distance * distance)
                return true;
        return false;
    }
}
