namespace Lifeline.Platform.Vehicles;

/// <summary>
/// One set of pedal and wheel positions for a car: what a driver, human or autopilot, asks for.
/// </summary>
/// <param name="Throttle">0 (off) to 1 (floored).</param>
/// <param name="Brake">0 to 1; held at a standstill it drives the car backwards.</param>
/// <param name="Steer">-1 (full left) to 1 (full right).</param>
/// <param name="Handbrake">Locks the rear: the car slows and its tail slides out in a turn.</param>
public readonly record struct DriveCommand(float Throttle, float Brake, float Steer, bool Handbrake = false)
{
    /// <summary>Hands off everything: the car coasts.</summary>
    public static DriveCommand Idle => default;

    /// <summary>The same command with every value in its range (NaN counts as 0).</summary>
    public DriveCommand Clamped() => new(Clamp(Throttle, 0f), Clamp(Brake, 0f), Clamp(Steer, -1f), Handbrake);

    private static float Clamp(float value, float min) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, 1f);
}
