namespace Lifeline.Game.Vehicles;

/// <summary>The decals a vehicle can wear.</summary>
public enum DecalKind
{
    /// <summary>Twin stripes over the bonnet and the roof, nose to tail.</summary>
    Stripes,

    /// <summary>A cross on the bonnet and on both sides.</summary>
    Cross,

    /// <summary>A call number on the roof and on both sides.</summary>
    Number,

    /// <summary>Warning chevrons across the rear and along the lower sides.</summary>
    Chevron,
}
