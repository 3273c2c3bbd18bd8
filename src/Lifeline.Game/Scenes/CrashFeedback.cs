using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Scenes;

/// <summary>
/// Lets the driver feel a crash: each impact of the player's vehicle thumps in the sound and shakes
/// the chase camera it sits beside, both by how much speed the hit took. Follows the vehicle across
/// swaps and new levels. Main thread only.
/// </summary>
public sealed class CrashFeedback : Component
{
    /// <summary>Speed lost in a hit (m/s) that counts as the hardest crash: about a head-on hit at 45 km/h.</summary>
    public const float HardestHit = 12f;

    private VehicleController? _vehicle;
    private GameplaySounds? _sounds;
    private ChaseCamera? _camera;

    protected override void OnStarted()
    {
        _camera = GetComponent<ChaseCamera>();
        _sounds = Context.Scenes.FindObjectOfType<GameplaySounds>();
    }

    protected override void OnUpdate()
    {
        if (_vehicle is { IsAlive: true, IsActiveAndEnabled: true })
            return;
        Listen(PlayerVehicle.Find(Context)?.GetComponent<VehicleController>());
    }

    protected override void OnDestroyed() => Listen(null);

    /// <summary>How hard a hit feels, 0 to 1.</summary>
    public static float Strength(in VehicleHit hit) => Math.Clamp(hit.SpeedLost / HardestHit, 0f, 1f);

    private void Listen(VehicleController? vehicle)
    {
        if (_vehicle is not null)
            _vehicle.Hit -= OnHit;
        _vehicle = vehicle;
        if (_vehicle is not null)
            _vehicle.Hit += OnHit;
    }

    // Raised inside the physics step: playing a sound and nudging the camera's aim touch no body.
    private void OnHit(VehicleHit hit)
    {
        var strength = Strength(hit);
        _sounds?.PlayHit(strength);
        _camera?.Shake(strength);
    }
}
