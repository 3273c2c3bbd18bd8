/*
 * Builds simple drivable vehicles out of coloured boxes and cylinders. The public Build walks the
 * roster and calls the private one for each entry, so index i in the result is roster entry i. The
 * private Build picks dimensions from the model, gathers parts in a list, merges them into one
 * mesh, then adds the collider, the body and two siren lights to the same root. Vehicles run along
 * Z with the nose at +Z and the ground at Y 0, and the offsets rely on that.
 */
using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Game.Menus;
using Lifeline.Platform.Core;
using Lifeline.Platform.Physics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Scenes;

/// <summary>
/// Plain emergency vehicles, one per roster entry in roster order, painted in the roster's colours
/// with a flashing light bar: what the gameplay scene drives until the real vehicle models and the
/// driving kit are built into it through <see cref="GameplayScene.BuildVehicles"/>. Each root is
/// tagged "Player" and carries a kinematic body and a collider, so the triggers and the traffic
/// already react to it.
/// </summary>
public static class GameplayStandInVehicles
{
    /// <summary>
    /// One cube of side 1 serves every box part: a part's size in units is then simply its scale.
    /// </summary>
    private static readonly Mesh UnitBox = MeshFactory.Box(Vector3.One);
    private static readonly Mesh Wheel = MeshFactory.Cylinder(0.45f, 0.35f, 12);

    /// <summary>
    /// An empty roster gives an empty list. Nothing here positions or hides the vehicles, so they
    /// all start at the parent's origin and active; picking one is up to the caller.
    /// </summary>
    public static IReadOnlyList<SceneObject> Build(SceneObject parent, IReadOnlyList<VehicleInfo> roster)
    {
        var vehicles = new List<SceneObject>(roster.Count);
        for (var i = 0; i < roster.Count; i++)
            vehicles.Add(Build(parent, roster[i]));
        return vehicles;
    }

    private static SceneObject Build(SceneObject parent, VehicleInfo info)
    {
        var root = parent.CreateChild(info.Name);
        root.Tag = "Player";
        var tall = info.Model is VehicleModel.Box or VehicleModel.Truck;
        // Sizes by model: a truck is 7 long and 2.7 high, an SUV 4.8 by 1.7, a Box 5.6 by 2.7,
        // anything else 5.6 by 2.3.
        var length = info.Model == VehicleModel.Truck ? 7f : info.Model == VehicleModel.Suv ? 4.8f : 5.6f;
        var height = tall ? 2.7f : info.Model == VehicleModel.Suv ? 1.7f : 2.3f;
        var glass = new Color(0.15f, 0.2f, 0.28f);
        var parts = new List<MeshPart>();
        // Scale must come before translation in the product, or the offset would be scaled too.
        void Box(Vector3 centre, Vector3 size, Color color) =>
            parts.Add(new MeshPart(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color));
        var half = length * 0.5f;
        var cab = info.Model == VehicleModel.Suv ? length : 1.8f;
        // With length 5.6 and cab 1.8 this spans about -2.9 to 1.1: it overlaps the cab, which
        // starts at 1.0, by 0.1 so no gap shows.
        Box(new Vector3(0f, 0.5f + height * 0.5f, -cab * 0.5f + 0.001f), new Vector3(2.3f, height, length - cab + (info.Model == VehicleModel.Suv ? 0f : 0.2f)), info.BodyColor);
        Box(new Vector3(0f, 1.2f, half - cab * 0.5f), new Vector3(2.2f, 1.4f, cab), info.BodyColor);
        Box(new Vector3(0f, 1.55f, half - 0.05f), new Vector3(2f, 0.6f, 0.12f), glass);
        Box(new Vector3(0f, 1.6f, half - cab * 0.5f), new Vector3(2.24f, 0.5f, cab * 0.6f), glass);
        Box(new Vector3(0f, 1.05f, -cab * 0.5f), new Vector3(2.32f, 0.35f, length - cab + 0.1f), info.StripeColor);
        Box(new Vector3(0f, 0.55f + height, half - cab - 0.3f), new Vector3(1.6f, 0.2f, 0.35f), new Color(0.9f, 0.9f, 0.92f));
        // The back, which the player looks at all game: stripe, door windows, lights and a red cross.
        var rear = -half - 0.12f;
        // For that same length rear is -2.92, just behind the body's end at -2.9, so these thin
        // plates show on its surface.
        Box(new Vector3(0f, 1.05f, rear), new Vector3(2.3f, 0.35f, 0.06f), info.StripeColor);
        Box(new Vector3(-0.5f, 0.6f + height * 0.7f, rear), new Vector3(0.75f, height * 0.28f, 0.06f), glass);
        Box(new Vector3(0.5f, 0.6f + height * 0.7f, rear), new Vector3(0.75f, height * 0.28f, 0.06f), glass);
        Box(new Vector3(0f, 0.5f + height * 0.5f, rear), new Vector3(0.04f, height * 0.95f, 0.07f), new Color(0.3f, 0.3f, 0.32f));
        Box(new Vector3(-1.02f, 0.95f, rear), new Vector3(0.22f, 0.5f, 0.08f), new Color(0.85f, 0.08f, 0.08f));
        Box(new Vector3(1.02f, 0.95f, rear), new Vector3(0.22f, 0.5f, 0.08f), new Color(0.85f, 0.08f, 0.08f));
        Box(new Vector3(0f, 0.3f, rear + 0.05f), new Vector3(2.36f, 0.25f, 0.2f), new Color(0.15f, 0.15f, 0.16f));
        Box(new Vector3(0f, 0.5f + height * 0.35f, rear - 0.01f), new Vector3(0.75f, 0.22f, 0.05f), new Color(0.86f, 0.1f, 0.12f));
        Box(new Vector3(0f, 0.5f + height * 0.35f, rear - 0.01f), new Vector3(0.22f, 0.75f, 0.05f), new Color(0.86f, 0.1f, 0.12f));
        // A quarter turn about Z swings the cylinder's Y axis onto X, the axle direction; it is
        // applied before the wheel is moved out.
        var roll = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var z in new[] { half - 1f, -half + 1.1f })
            foreach (var x in new[] { -1.05f, 1.05f })
                parts.Add(new MeshPart(Wheel, roll * Matrix4x4.CreateTranslation(x, 0.45f, z), new Color(0.1f, 0.1f, 0.11f)));
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Merge(parts, info.Name);
        // Each part brings its own colour into the merged mesh, so the material stays white.
        renderer.Material = new Material(info.Name, Color.White);

        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2.3f, height + 0.5f, length);
        // Puts the collider's underside 0.1 above the ground: at height 2.3 it reaches from 0.1 to
        // 2.9.
        collider.Center = new Vector3(0f, (height + 0.5f) * 0.5f + 0.1f, 0f);
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is moved by code and not by forces.
        body.IsKinematic = true;
        body.UseGravity = false;

        // The lights hang 0.35 above the centre of the bar's box, 0.6 to either side.
        var bar = new Vector3(0f, 0.9f + height, half - cab - 0.3f);
        var red = SirenLight(root, "SirenRed", bar - Vector3.UnitX * 0.6f, new Color(1f, 0.15f, 0.1f));
        var blue = SirenLight(root, "SirenBlue", bar + Vector3.UnitX * 0.6f, new Color(0.2f, 0.35f, 1f));
        root.AddComponent(new SirenLights { First = red, Second = blue });
        return root;
    }

    /// <summary>
    /// The light sits on a child object, so its position is relative to the vehicle and travels
    /// with it.
    /// </summary>
    private static Light SirenLight(SceneObject vehicle, string name, Vector3 position, Color color)
    {
        var obj = vehicle.CreateChild(name);
        obj.Transform.LocalPosition = position;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = 12f;
        light.RenderMode = LightRenderMode.Important;
        return light;
    }
}
