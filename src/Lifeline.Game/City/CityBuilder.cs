using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>
/// Builds the city of a <see cref="CityLayout"/> under a root object: the ground, the streets with
/// their markings, raised pavements, buildings, parks and street trees, the hospital with its
/// entrance bay, street lights, the static colliders and the navigation mesh of the roads. Static
/// geometry is merged by material into a handful of meshes, so the whole town draws in a few calls.
/// Every random choice comes from the layout's seed: the same data builds the same city.
/// </summary>
public sealed partial class CityBuilder
{
    /// <summary>Top of the raised pavements.</summary>
    public const float KerbHeight = 0.15f;

    private const float MarkingHeight = 0.015f;

    /// <summary>Height of the colliders of trunks and posts: above the roof of the tallest vehicle.</summary>
    private const float SolidHeight = 4f;

    private const int BlocksPerTile = 2;

    /// <summary>About a few milliseconds of baking on the benchmark machine: a slice of a windowed load, not a frame of its own.</summary>
    private const int TilesBakedPerSlice = 6;

    /// <summary>
    /// Metres beyond which a tile of buildings drops its piers, shop fronts and roof clutter: far
    /// enough that they are a pixel wide and already in the haze on the High level.
    /// </summary>
    private const float BuildingDetailDistance = 120f;

    /// <summary>Metres beyond which trees keep only their crowns and lamp posts lose their arms and feet.</summary>
    private const float StreetDetailDistance = 120f;

    private static readonly Color Asphalt = new(0.23f, 0.24f, 0.26f);
    private static readonly Color Grass = new(0.37f, 0.55f, 0.23f);
    private static readonly Color Pavement = new(0.66f, 0.64f, 0.6f);
    private static readonly Color Kerb = new(0.52f, 0.51f, 0.49f);
    private static readonly Color MarkingWhite = new(0.93f, 0.93f, 0.89f);
    private static readonly Color MarkingYellow = new(0.91f, 0.77f, 0.28f);

    private readonly CityLayout _layout;
    private readonly Random _random;
    private readonly MeshBatch _ground;
    private readonly MeshBatch _markings;
    private readonly MeshBatch _pavements;
    private readonly MeshBatch _buildings;
    private readonly MeshBatch _greenery;
    private readonly MeshBatch _hospital;
    private readonly MeshBatch _poles;
    private readonly MeshBatch _lamps;
    private readonly List<Solid> _solids = new();
    // The solid core of every building: the renderer leaves out what they hide from the street.
    private readonly List<Bounds> _occluders = new();

    public CityBuilder(CityLayout layout)
    {
        _layout = layout;
        _random = new Random(layout.Seed);
        // What lies flat goes after what stands on it, and the asphalt under everything goes last.
        _ground = Batch("Ground", castShadows: false, sortingOrder: 2);
        _markings = Batch("RoadMarkings", castShadows: false, layer: CityLayers.RoadMarkings, sortingOrder: 1);
        _pavements = Batch("Pavements", castShadows: false, sortingOrder: 1);
        _buildings = Batch("Buildings", detailDistance: BuildingDetailDistance, blocksPerTile: 1);
        _greenery = Batch("Greenery", layer: CityLayers.StreetDetail, detailDistance: StreetDetailDistance, blocksPerTile: 1);
        _hospital = Batch("Hospital");
        _poles = Batch("StreetLights", layer: CityLayers.StreetDetail, detailDistance: StreetDetailDistance, blocksPerTile: 1);
        _lamps = Batch("Lamps", lit: false, castShadows: false, layer: CityLayers.StreetDetail);
    }

    /// <summary>Builds the whole city at once under <paramref name="root"/> and returns its map.</summary>
    public CityMap Build(SceneObject root)
    {
        foreach (var _ in BuildSlices(root)) { }
        return root.GetComponent<CityMap>()!;
    }

    /// <summary>
    /// Builds the city in slices, yielding the share done so far (0 to 1) between them so an async
    /// load spreads the work over frames. The <see cref="CityMap"/> is on <paramref name="root"/> at the end.
    /// </summary>
    public IEnumerable<float> BuildSlices(SceneObject root)
    {
        var statics = root.CreateChild("Static");
        StartAfterDark();
        AddGround();
        AddStreets();
        yield return 0.15f;
        for (var z = 0; z < _layout.BlockRows; z++)
        {
            for (var x = 0; x < _layout.BlockColumns; x++)
            {
                if (_layout.IsHospital(x, z))
                    AddHospital(x, z);
                else if (_layout.IsPark(x, z))
                    AddPark(x, z);
                else
                    AddBuildingBlock(x, z);
            }
            yield return 0.15f + 0.6f * (z + 1) / _layout.BlockRows;
        }
        AddStreetLights();
        AddOutskirts();
        yield return 0.8f;
        // One batch's tiles a slice: all of them at once were the longest frame of a gameplay load.
        MeshBatch[] batches = [_ground, _markings, _pavements, _buildings, _greenery, _hospital, _poles, _lamps];
        for (var i = 0; i < batches.Length; i++)
        {
            foreach (var _ in batches[i].BakeTiles(TilesBakedPerSlice))
                yield return 0.8f + 0.1f * i / batches.Length;
            batches[i].Emit(statics);
            yield return 0.8f + 0.1f * (i + 1) / batches.Length;
        }
        EmitAfterDark(root);
        var colliders = root.CreateChild("Colliders");
        AddColliders(colliders);
        yield return 0.92f;
        AddSolids(colliders.CreateChild("Props"));
        yield return 0.95f;
        root.AddComponent(new Occluder { Boxes = _occluders });
        root.AddComponent(new CityMap
        {
            Layout = _layout,
            NavMesh = BuildNavMesh(_layout),
            Lanes = new LaneNetwork(_layout),
            HospitalBay = _layout.HospitalBay.Center,
            LampHeads = _lampHeads,
        });
        yield return 1f;
    }

    /// <summary>The roads as a navigation mesh: every street and junction, and the hospital bay.</summary>
    public static NavMesh BuildNavMesh(CityLayout layout)
    {
        var builder = new NavMeshBuilder(0.05f);
        builder.AddStreetGrid(layout.Junction(0, 0), layout.Columns, layout.Rows, layout.Spacing, layout.RoadWidth);
        var (centre, size, _) = layout.HospitalBay;
        builder.AddRectangle(centre.X - size.X * 0.5f, centre.Z - size.Y * 0.5f, centre.X + size.X * 0.5f, centre.Z + size.Y * 0.5f);
        return builder.Build();
    }

    /// <summary>
    /// A batch cut into tiles of two by two blocks with their edges on the streets: small enough that a
    /// view down a street skips most of the town, big enough that what it sees is a few dozen draws.
    /// </summary>
    private MeshBatch Batch(string name, bool lit = true, bool castShadows = true, int layer = 0, float detailDistance = float.PositiveInfinity,
        int blocksPerTile = BlocksPerTile, int sortingOrder = 0) =>
        new(name, new Material(name, Color.White, lit), castShadows)
        {
            Layer = layer,
            SortingOrder = sortingOrder,
            DetailDistance = detailDistance,
            TileSize = _layout.Spacing * blocksPerTile,
            TileOrigin = new Vector2(-_layout.HalfWidth, -_layout.HalfDepth),
        };

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    private (Vector3 Min, Vector3 Max) BlockBounds(int x, int z)
    {
        var centre = _layout.BlockCenter(x, z);
        var half = new Vector3(_layout.BlockSize * 0.5f, 0f, _layout.BlockSize * 0.5f);
        return (centre - half, centre + half);
    }

    private void AddGround()
    {
        var width = _layout.HalfWidth * 2f + _layout.RoadWidth;
        var depth = _layout.HalfDepth * 2f + _layout.RoadWidth;
        // Grass round the town and not under it: under the asphalt it would only cost pixels.
        const float border = 450f;
        var sideDepth = depth + border * 2f;
        _ground.Flat(new Vector3(0f, -0.02f, (depth + border) * 0.5f), new Vector2(width, border), Grass);
        _ground.Flat(new Vector3(0f, -0.02f, -(depth + border) * 0.5f), new Vector2(width, border), Grass);
        _ground.Flat(new Vector3((width + border) * 0.5f, -0.02f, 0f), new Vector2(border, sideDepth), Grass);
        _ground.Flat(new Vector3(-(width + border) * 0.5f, -0.02f, 0f), new Vector2(border, sideDepth), Grass);
        _ground.Flat(Vector3.Zero, new Vector2(width, depth), Asphalt);

        // A pavement and a low wall round the outside of the ring road keep the town's edge tidy.
        var p = _layout.PavementWidth;
        var outerX = width * 0.5f;
        var outerZ = depth * 0.5f;
        var wall = new Color(0.58f, 0.52f, 0.46f);
        foreach (var (centre, size) in EdgeStrips(outerX + p * 0.5f, outerZ + p * 0.5f, p))
            _pavements.Block(centre, new Vector3(size.X, KerbHeight, size.Y), Pavement);
        foreach (var (centre, size) in EdgeStrips(outerX + p + 0.3f, outerZ + p + 0.3f, 0.6f))
            _pavements.Block(centre, new Vector3(size.X, 1.1f, size.Y), wall);
    }

    /// <summary>Four strips of <paramref name="thickness"/> centred on a rectangle's outline.</summary>
    private static IEnumerable<(Vector3 Centre, Vector2 Size)> EdgeStrips(float halfX, float halfZ, float thickness)
    {
        yield return (new Vector3(0f, 0f, halfZ), new Vector2(halfX * 2f + thickness, thickness));
        yield return (new Vector3(0f, 0f, -halfZ), new Vector2(halfX * 2f + thickness, thickness));
        yield return (new Vector3(halfX, 0f, 0f), new Vector2(thickness, halfZ * 2f - thickness));
        yield return (new Vector3(-halfX, 0f, 0f), new Vector2(thickness, halfZ * 2f - thickness));
    }

    /// <summary>One raised pavement slab with a darker kerb edge.</summary>
    private void AddPavement(Vector3 min, Vector3 max)
    {
        var centre = new Vector3((min.X + max.X) * 0.5f, 0f, (min.Z + max.Z) * 0.5f);
        var size = new Vector3(max.X - min.X, KerbHeight, max.Z - min.Z);
        _pavements.Block(centre, size, Kerb);
        _pavements.Block(centre + new Vector3(0f, 0.004f, 0f), new Vector3(size.X - 0.5f, KerbHeight, size.Z - 0.5f), Pavement);
    }

    private void AddColliders(SceneObject parent)
    {
        var width = _layout.HalfWidth * 2f + _layout.RoadWidth;
        var depth = _layout.HalfDepth * 2f + _layout.RoadWidth;
        Collider(parent, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(width + 400f, 1f, depth + 400f));
        var wallX = width * 0.5f + _layout.PavementWidth + 0.3f;
        var wallZ = depth * 0.5f + _layout.PavementWidth + 0.3f;
        Collider(parent, "WallNorth", new Vector3(0f, 1.5f, wallZ), new Vector3(wallX * 2f, 3f, 0.6f));
        Collider(parent, "WallSouth", new Vector3(0f, 1.5f, -wallZ), new Vector3(wallX * 2f, 3f, 0.6f));
        Collider(parent, "WallEast", new Vector3(wallX, 1.5f, 0f), new Vector3(0.6f, 3f, wallZ * 2f));
        Collider(parent, "WallWest", new Vector3(-wallX, 1.5f, 0f), new Vector3(0.6f, 3f, wallZ * 2f));
        for (var z = 0; z < _layout.BlockRows; z++)
        {
            for (var x = 0; x < _layout.BlockColumns; x++)
            {
                var (min, max) = BlockBounds(x, z);
                var name = $"Block{x}_{z}";
                if (_layout.IsHospital(x, z))
                {
                    foreach (var (pmin, pmax) in HospitalPavements(x, z))
                        Collider(parent, name + "Pavement", Middle(pmin, pmax, KerbHeight * 0.5f), Size(pmin, pmax, KerbHeight));
                    var (hmin, hmax) = HospitalFootprint(x, z);
                    Collider(parent, name + "Hospital", Middle(hmin, hmax, 12f), Size(hmin, hmax, 24f));
                    continue;
                }
                Collider(parent, name + "Pavement", Middle(min, max, KerbHeight * 0.5f), Size(min, max, KerbHeight));
                if (_layout.IsPark(x, z))
                    continue;
                // One box over the building lots: the cars meet the walls at the back of the pavement.
                var inset = new Vector3(_layout.PavementWidth + 0.5f, 0f, _layout.PavementWidth + 0.5f);
                Collider(parent, name + "Buildings", Middle(min + inset, max - inset, 15f), Size(min + inset, max - inset, 30f));
            }
        }
    }

    /// <summary>
    /// Marks a thing standing in the town (a tree trunk, a lamp post, a bench) as solid: a static box
    /// from its foot up, made with the other colliders once the meshes are out.
    /// </summary>
    private void AddSolid(string name, Vector3 foot, Vector3 size, float yaw = 0f) =>
        _solids.Add(new Solid(name, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, yaw));

    private void AddSolids(SceneObject parent)
    {
        foreach (var solid in _solids)
        {
            var obj = Collider(parent, solid.Name, solid.Centre, solid.Size);
            if (solid.Yaw != 0f)
                obj.Transform.LocalRotation = Compass.Rotation(solid.Yaw);
        }
    }

    private static Vector3 Middle(Vector3 min, Vector3 max, float y) => new((min.X + max.X) * 0.5f, y, (min.Z + max.Z) * 0.5f);

    private static Vector3 Size(Vector3 min, Vector3 max, float height) => new(max.X - min.X, height, max.Z - min.Z);

    private static SceneObject Collider(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    private readonly record struct Solid(string Name, Vector3 Centre, Vector3 Size, float Yaw);
}
