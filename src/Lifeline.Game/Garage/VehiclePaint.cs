using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Garage;

/// <summary>One vehicle's paint: the shared body materials whose colour is the paint.</summary>
public sealed class VehiclePaint
{
    public List<Material> Materials { get; set; } = [];
}
