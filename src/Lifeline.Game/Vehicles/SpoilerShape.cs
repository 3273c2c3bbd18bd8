namespace Lifeline.Game.Vehicles;

/// <summary>The spoilers a vehicle can be fitted with, all on the rear edge of its roof.</summary>
public enum SpoilerShape
{
    /// <summary>A low lip along the roof edge.</summary>
    Lip,

    /// <summary>A single wing raised on two struts.</summary>
    Wing,

    /// <summary>A wide fairing that carries the roof line on past the rear.</summary>
    Roof,

    /// <summary>Two stacked wings between end plates.</summary>
    Twin,
}
