using System.Numerics;
using Lifeline.Game.City;
using Lifeline.Game.Content;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Level;

/// <summary>
/// Dresses the gameplay scene for its time of day: the lighting component, and once the lamps are
/// lit the city's baked night dressing, a real light on the lamp nearest the eye, headlights on
/// every player vehicle and lamps that glow on every traffic car. By day it adds nothing that costs
/// a draw.
/// </summary>
public static class NightLook
{
    /// <summary>Warm white of halogen headlamps.</summary>
    private static readonly Color HeadlightColour = new(1f, 0.94f, 0.8f);

    /// <summary>Real lights kept on the lamps nearest the eye; every other lamp is its baked pool.</summary>
    private const int RealLampLights = 1;

    private static Mesh? _beam;

    /// <summary>The lighting for <paramref name="time"/>, not yet added: the caller puts it on the environment.</summary>
    public static TimeOfDayLighting Dress(SceneObject env, CityMap map, IReadOnlyList<SceneObject> vehicles, TrafficSystem traffic, CarModels models, TimeOfDay time, Light sun, Camera camera, Camera? mapCamera = null)
    {
        var lighting = new TimeOfDayLighting { Time = time, Sun = sun, MainCamera = camera, MapCamera = mapCamera };
        if (!SkyLook.For(time).LampsLit)
            return lighting;
        if (map.Object.FindChild("AfterDark") is { } afterDark)
            lighting.NightDressing.Add(afterDark);
        env.CreateChild("LampLights").AddComponent(new NearbyLampLights { LampHeads = map.LampHeads, Eye = camera, Count = RealLampLights });
        foreach (var vehicle in vehicles)
            AddHeadlights(vehicle);
        LightTrafficLamps(traffic, models);
        return lighting;
    }

    /// <summary>Every traffic car's lamps on: one unlit draw of its four lamps, no light and no shadow.</summary>
    private static void LightTrafficLamps(TrafficSystem traffic, CarModels models)
    {
        var material = new Material("TrafficLamps", Color.White, lit: false);
        foreach (var car in traffic.Cars)
        {
            var lamps = car.Object.CreateChild("Lamps").AddComponent<MeshRenderer>();
            lamps.Mesh = models.LampsOf(car.Shape);
            lamps.Material = material;
            lamps.CastShadows = false;
        }
    }

    /// <summary>
    /// Headlights as a baked beam on the road ahead that fades with distance: what reads as
    /// headlights from the chase camera. A real light there would put the point-light loop on every
    /// pixel of the street around the vehicle, all the time; the sirens' flashes are lit for real.
    /// </summary>
    private static void AddHeadlights(SceneObject vehicle)
    {
        var headlights = vehicle.CreateChild("Headlights");
        var beam = headlights.CreateChild("Beam").AddComponent<MeshRenderer>();
        beam.Mesh = _beam ??= Beam();
        beam.Material = new Material("HeadlightBeam", HeadlightColour.WithAlpha(0.99f), lit: false);
        beam.CastShadows = false;
    }

    /// <summary>A widening strip on the road ahead, bright at the bumper and gone at twenty-six metres.</summary>
    private static Mesh Beam()
    {
        const float y = 0.06f;
        Vector3[] vertices =
        [
            new(-0.9f, y, 2.2f), new(0.9f, y, 2.2f),
            new(-2.8f, y, 11f), new(2.8f, y, 11f),
            new(-4.6f, y, 26f), new(4.6f, y, 26f),
        ];
        float[] alphas = [0.7f, 0.7f, 0.45f, 0.45f, 0f, 0f];
        // Clockwise seen from above in the game's left-handed world, as the city's ground is.
        int[] indices = [0, 3, 2, 0, 1, 3, 2, 5, 4, 2, 3, 5];
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        var uvs = new Vector2[vertices.Length];
        var colours = new Color[vertices.Length];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = Color.White.WithAlpha(alphas[i]);
        return new Mesh("HeadlightBeam", vertices, normals, uvs, indices, colours);
    }
}
