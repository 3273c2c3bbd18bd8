using System.Numerics;
using Lifeline.Game.Content;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// Everything one body kind is drawn with, baked once and shared by every vehicle of that kind: a
/// mesh per material group, the garage's parts and the layout numbers the builder places them by.
/// </summary>
internal sealed class VehicleBlueprint
{
    private VehicleBlueprint(VehicleModel model, BodyDraft draft, GarageCatalog garage)
    {
        Model = model;
        Paint = MeshFactory.Merge(draft.Paint, $"{model} paint");
        Trim = MeshFactory.Merge(draft.Trim, $"{model} trim");
        Livery = MeshFactory.Merge(draft.Livery, $"{model} livery");
        Lamps = MeshFactory.Merge(draft.Lamps, $"{model} lamps");
        SirenRed = MeshFactory.Merge(draft.SirenRed, $"{model} red lamps");
        SirenBlue = MeshFactory.Merge(draft.SirenBlue, $"{model} blue lamps");
        WheelCentres = draft.Wheels;
        WheelRadius = draft.WheelRadius;
        SirenRedLight = draft.SirenRedLight;
        SirenBlueLight = draft.SirenBlueLight;

        var tyres = new Mesh[garage.Tyres.Count];
        var widest = 0f;
        for (var i = 0; i < tyres.Length; i++)
        {
            tyres[i] = FitOutMeshes.Wheel(garage.Tyres[i], draft.WheelRadius, draft.TyreWidth);
            widest = MathF.Max(widest, draft.TyreWidth * garage.Tyres[i].Width);
        }
        Tyres = tyres;
        var spoilers = new (Mesh, Mesh)[garage.Spoilers.Count];
        for (var i = 0; i < spoilers.Length; i++)
            spoilers[i] = FitOutMeshes.Spoiler(garage.Spoilers[i], draft.SpoilerMount, draft.SpoilerWidth);
        Spoilers = spoilers;
        var decals = new Mesh[garage.Decals.Count];
        for (var i = 0; i < decals.Length; i++)
            decals[i] = FitOutMeshes.Decal(garage.Decals[i], draft);
        Decals = decals;

        // The body and the standard wheels give the size a collider is fitted to; spoilers and the
        // light bar's glow do not count.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var mesh in new[] { Paint, Trim, Lamps, SirenRed, SirenBlue })
        {
            foreach (var v in mesh.Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        foreach (var centre in WheelCentres)
        {
            var reach = new Vector3(widest * 0.5f, WheelRadius, WheelRadius);
            min = Vector3.Min(min, centre - reach);
            max = Vector3.Max(max, centre + reach);
        }
        // The wheel arches reach a little below the road, where nobody sees them; the vehicle
        // stands on the ground.
        Min = min with { Y = 0f };
        Max = max;
    }

    public VehicleModel Model { get; }

    public Mesh Paint { get; }

    public Mesh Trim { get; }

    public Mesh Livery { get; }

    public Mesh Lamps { get; }

    public Mesh SirenRed { get; }

    public Mesh SirenBlue { get; }

    /// <summary>One wheel mesh per tyre set, used at all four corners.</summary>
    public IReadOnlyList<Mesh> Tyres { get; }

    public IReadOnlyList<(Mesh Shell, Mesh Fittings)> Spoilers { get; }

    public IReadOnlyList<Mesh> Decals { get; }

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public IReadOnlyList<Vector3> WheelCentres { get; }

    public float WheelRadius { get; }

    public Vector3 SirenRedLight { get; }

    public Vector3 SirenBlueLight { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public static VehicleBlueprint Create(VehicleModel model, GarageCatalog garage) => new(model, VehicleBodies.Draw(model), garage);
}
