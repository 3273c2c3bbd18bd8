using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Navigation;

namespace Lifeline.Game.City;

/// <summary>
/// Sits on the city's root object and hands out what the built city knows: its layout, the
/// navigation mesh of its roads (for the path line and the autopilot), the traffic lanes and the
/// hospital's entrance bay. Found in the scene by component type.
/// </summary>
public sealed class CityMap : Component
{
    public CityLayout? Layout { get; set; }

    /// <summary>The streets, junctions and the hospital bay as walkable polygons.</summary>
    public NavMesh? NavMesh { get; set; }

    public LaneNetwork? Lanes { get; set; }

    /// <summary>Middle of the hospital's entrance bay, on the ground: where every mission ends.</summary>
    public Vector3 HospitalBay { get; set; }

    /// <summary>Where every street lamp's light comes from, for the real lights kept near the eye at night.</summary>
    public IReadOnlyList<Vector3> LampHeads { get; set; } = [];
}
