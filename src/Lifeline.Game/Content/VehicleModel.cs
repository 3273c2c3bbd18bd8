namespace Lifeline.Game.Content;

/// <summary>The body a vehicle is built with.</summary>
public enum VehicleModel
{
    /// <summary>A van ambulance.</summary>
    Van,

    /// <summary>A box-bodied ambulance.</summary>
    Box,

    /// <summary>A responder SUV.</summary>
    Suv,

    /// <summary>A heavy rescue truck.</summary>
    Truck,
}
