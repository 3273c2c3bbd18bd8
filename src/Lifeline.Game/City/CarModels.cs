using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>
/// Low-poly car bodies built from boxes and cylinders, wheels and windows baked in, one merged mesh
/// per shape and paint. The car faces +z with its wheels on y = 0. Also used for the wrecks at the
/// accident sites.
/// </summary>
public sealed class CarModels
{
    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);
    private static readonly Color Rim = new(0.7f, 0.7f, 0.72f);
    private static readonly Color HeadLight = new(1f, 0.97f, 0.85f);
    private static readonly Color TailLight = new(0.8f, 0.08f, 0.08f);
    private static readonly Color Trim = new(0.14f, 0.14f, 0.15f);

    // The lamps as they glow after dark, drawn unlit over the painted ones.
    private static readonly Color HeadLightOn = new(1f, 0.98f, 0.88f);
    private static readonly Color TailLightOn = new(1f, 0.12f, 0.08f);

    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);
    private static readonly Mesh Wheel = MeshFactory.Cylinder(0.5f, 1f, 10);

    /// <summary>
    /// Metres (times the quality level's detail scale) beyond which a car is drawn as its far mesh:
    /// there a wheel is a few pixels across, and its rim and round tyre were most of the car's triangles.
    /// </summary>
    public const float DetailDistance = 45f;

    private readonly Dictionary<(CarShape, Color, bool Far), Mesh> _meshes = new();
    private readonly Dictionary<CarShape, Mesh> _shadows = new();
    private readonly Dictionary<CarShape, Mesh> _lamps = new();

    /// <summary>Length of each shape, bumper to bumper, in metres.</summary>
    public static float Length(CarShape shape) => shape switch
    {
        CarShape.Hatchback => 3.9f,
        CarShape.Van => 5f,
        CarShape.Pickup => 5.3f,
        CarShape.Bus => 10.5f,
        _ => 4.5f,
    };

    public static float Width(CarShape shape) => shape == CarShape.Bus ? 2.5f : shape == CarShape.Van ? 2.05f : 1.85f;

    public static float Height(CarShape shape) => shape switch
    {
        CarShape.Bus => 3.1f,
        CarShape.Van => 2.2f,
        _ => 1.5f,
    };

    /// <summary>The mesh of a car of <paramref name="shape"/> painted <paramref name="paint"/>, made once per pair.</summary>
    public Mesh Get(CarShape shape, Color paint) => Cached(shape, paint, far: false);

    /// <summary>The same car for afar: boxes for wheels, no rims.</summary>
    public Mesh FarOf(CarShape shape, Color paint) => Cached(shape, paint, far: true);

    private Mesh Cached(CarShape shape, Color paint, bool far)
    {
        if (shape == CarShape.Taxi)
            paint = new Color(0.98f, 0.78f, 0.1f);
        if (_meshes.TryGetValue((shape, paint, far), out var mesh))
            return mesh;
        mesh = Build(shape, paint, far);
        _meshes[(shape, paint, far)] = mesh;
        return mesh;
    }

    /// <summary>
    /// One box the size of a car of <paramref name="shape"/>, standing on y = 0: it casts the car's
    /// shadow in place of the whole body, wheels and windows.
    /// </summary>
    public Mesh ShadowOf(CarShape shape)
    {
        if (_shadows.TryGetValue(shape, out var mesh))
            return mesh;
        var height = Height(shape) * 0.9f;
        var placement = Matrix4x4.CreateScale(Width(shape), height, Length(shape)) * Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f);
        mesh = MeshFactory.Merge([new MeshPart(UnitBox, placement, Color.White)], $"{shape}Shadow");
        _shadows[shape] = mesh;
        return mesh;
    }

    /// <summary>
    /// The head and tail lamps of a car of <paramref name="shape"/> alone, a hair proud of the painted
    /// ones, in the colours they glow after dark: drawn unlit, they read as lamps that are on.
    /// </summary>
    public Mesh LampsOf(CarShape shape)
    {
        if (_lamps.TryGetValue(shape, out var mesh))
            return mesh;
        var parts = new List<MeshPart>();
        AddLamps(parts, Width(shape), Length(shape) * 0.5f + 0.01f, HeadLightOn, TailLightOn);
        mesh = MeshFactory.Merge(parts, $"{shape}Lamps");
        _lamps[shape] = mesh;
        return mesh;
    }

    private static void AddLamps(List<MeshPart> parts, float width, float half, Color head, Color tail)
    {
        void Box(float x, float y, float z, float sx, float sy, float sz, Color c) =>
            parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z), c));

        Box(width * 0.32f, 0.8f, half, 0.38f, 0.16f, 0.06f, head);
        Box(-width * 0.32f, 0.8f, half, 0.38f, 0.16f, 0.06f, head);
        Box(width * 0.34f, 0.85f, -half, 0.3f, 0.16f, 0.06f, tail);
        Box(-width * 0.34f, 0.85f, -half, 0.3f, 0.16f, 0.06f, tail);
    }

    private static Mesh Build(CarShape shape, Color paint, bool far)
    {
        var parts = new List<MeshPart>();
        void Box(float x, float y, float z, float sx, float sy, float sz, Color c) =>
            parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z), c));

        var length = Length(shape);
        var width = Width(shape);
        var half = length * 0.5f;
        var wheelRadius = shape == CarShape.Bus ? 0.5f : 0.36f;
        switch (shape)
        {
            case CarShape.Bus:
                Box(0f, 1.75f, 0f, width, 2.6f, length, paint);
                Box(0f, 2.05f, 0f, width + 0.04f, 1f, length - 1.2f, Glass);
                Box(0f, 2.05f, half - 0.05f, width - 0.3f, 1.3f, 0.12f, Glass);
                Box(0f, 1f, 0f, width + 0.05f, 0.25f, length + 0.02f, new Color(0.95f, 0.95f, 0.95f));
                Box(0f, 3.1f, -1f, width * 0.6f, 0.25f, length * 0.4f, new Color(0.6f, 0.6f, 0.62f));
                break;
            case CarShape.Van:
                Box(0f, 1.25f, -0.2f, width, 1.75f, length - 0.4f, paint);
                Box(0f, 0.85f, half - 0.45f, width - 0.05f, 0.8f, 0.9f, paint);
                Box(0f, 1.6f, half - 0.72f, width - 0.2f, 0.7f, 0.5f, Glass);
                Box(0f, 1.7f, 0.9f, width + 0.02f, 0.55f, 1.1f, Glass);
                break;
            case CarShape.Pickup:
                Box(0f, 0.8f, 0f, width, 0.75f, length, paint);
                Box(0f, 1.5f, 0.6f, width - 0.1f, 0.75f, 1.8f, paint);
                Box(0f, 1.5f, 0.6f, width - 0.06f, 0.5f, 1.6f, Glass);
                Box(0f, 1.25f, -1.5f, width - 0.2f, 0.2f, 2f, Trim);
                break;
            default:
                var cabin = shape == CarShape.Hatchback ? 2f : 2.3f;
                var cabinZ = shape == CarShape.Hatchback ? -0.3f : -0.1f;
                Box(0f, 0.72f, 0f, width, 0.68f, length, paint);
                Box(0f, 1.3f, cabinZ, width - 0.16f, 0.55f, cabin, paint);
                Box(0f, 1.3f, cabinZ, width - 0.1f, 0.4f, cabin - 0.3f, Glass);
                Box(0f, 1.3f, cabinZ + cabin * 0.5f - 0.05f, width - 0.3f, 0.45f, 0.12f, Glass);
                if (shape == CarShape.Taxi)
                {
                    Box(0f, 1.7f, cabinZ, 0.7f, 0.22f, 0.3f, new Color(0.98f, 0.98f, 0.95f));
                    Box(0f, 0.8f, 0f, width + 0.03f, 0.12f, length * 0.7f, Trim);
                }
                break;
        }
        // Lights, bumpers and the four wheels.
        AddLamps(parts, width, half, HeadLight, TailLight);
        Box(0f, 0.45f, half - 0.02f, width + 0.04f, 0.2f, 0.14f, Trim);
        Box(0f, 0.45f, -half + 0.02f, width + 0.04f, 0.2f, 0.14f, Trim);
        var axle = half - (shape == CarShape.Bus ? 2f : 0.9f);
        var roll = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var z in new[] { axle, -axle })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var at = new Vector3(side * (width * 0.5f - 0.08f), wheelRadius, z);
                if (far)
                {
                    Box(at.X, at.Y, at.Z, 0.28f, wheelRadius * 2f, wheelRadius * 2f, Tyre);
                    continue;
                }
                parts.Add(new MeshPart(Wheel, Matrix4x4.CreateScale(wheelRadius * 2f, 0.28f, wheelRadius * 2f) * roll * Matrix4x4.CreateTranslation(at), Tyre));
                parts.Add(new MeshPart(Wheel, Matrix4x4.CreateScale(wheelRadius * 1.1f, 0.3f, wheelRadius * 1.1f) * roll * Matrix4x4.CreateTranslation(at), Rim));
            }
        }
        return MeshFactory.Merge(parts, far ? $"Car{shape}Far" : $"Car{shape}");
    }
}
