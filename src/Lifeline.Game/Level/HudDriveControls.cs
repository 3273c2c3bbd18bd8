using Lifeline.Platform.Core;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Level;

/// <summary>
/// Connects the HUD's held buttons to the player's vehicle every frame: the pedals and steering
/// buttons press its on-screen inputs, the horn button holds the kit's horn, and the speedometer
/// reads its speed. Finds the vehicle once it has been chosen.
/// </summary>
public sealed class HudDriveControls : Component
{
    private VehicleController? _vehicle;

    public Func<bool>? Throttle { get; set; }

    public Func<bool>? Brake { get; set; }

    public Func<bool>? SteerLeft { get; set; }

    public Func<bool>? SteerRight { get; set; }

    public Func<bool>? HornHeld { get; set; }

    public HornButton? Horn { get; set; }

    /// <summary>Receives the speed in km/h every frame.</summary>
    public Action<float>? ShowSpeed { get; set; }

    protected override void OnUpdate()
    {
        if (Horn is not null)
            Horn.IsPressing = HornHeld?.Invoke() ?? false;
        if (_vehicle is null || !_vehicle.IsAlive)
        {
            _vehicle = Context.Scenes.FindObjectOfType<VehicleController>();
            if (_vehicle is null)
                return;
        }
        if (_vehicle.Input is { } input)
        {
            input.OnScreenThrottle = Throttle?.Invoke() ?? false;
            input.OnScreenBrake = Brake?.Invoke() ?? false;
            input.OnScreenLeft = SteerLeft?.Invoke() ?? false;
            input.OnScreenRight = SteerRight?.Invoke() ?? false;
        }
        ShowSpeed?.Invoke(_vehicle.SpeedKmh);
    }
}
