namespace Lifeline.Game.Garage;

/// <summary>
/// A kind of part the vehicle's fit-out shows and buys for the garage: <paramref name="Preview"/> shows
/// an item without saving it, <paramref name="Buy"/> shows the previewed one and saves it as chosen and
/// owned. <paramref name="Noun"/> names one item in log lines ("tyre set").
/// </summary>
public sealed record FitOutPart(string Noun, Action<VehicleFitOut, int> Preview, Action<VehicleFitOut> Buy);
