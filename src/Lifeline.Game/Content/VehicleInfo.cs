using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Content;

/// <summary>One vehicle of the roster as designers describe it; stats run from 0 to 100.</summary>
public sealed record VehicleInfo(
    int Id,
    string Name,
    VehicleModel Model,
    Color BodyColor,
    Color StripeColor,
    int Speed,
    int Handling,
    int Acceleration,
    VehicleUnlock Unlock,
    int Price);
