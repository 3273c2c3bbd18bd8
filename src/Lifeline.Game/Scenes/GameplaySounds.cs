using System.Numerics;
using Lifeline.Game.Level;
using Lifeline.Platform.Audio;
using Lifeline.Platform.Core;
using Lifeline.Platform.Vehicles;

namespace Lifeline.Game.Scenes;

/// <summary>
/// The gameplay scene's vehicle sounds, played from the player's vehicle as it is this frame: the
/// engine follows its revs and load through an <see cref="EngineTone"/>, the tyres squeal while the
/// car slides sideways, and <see cref="PlayHit"/> thumps by a crash's strength. The siren loop plays
/// on its own object, switched by the siren. Each voice has a ceiling on its volume (the constants
/// below) chosen so that all of them at once, with the gameplay music, stay under full scale.
/// Per-frame work allocates nothing. Main thread only.
/// </summary>
public sealed partial class GameplaySounds : Component
{
    /// <summary>The engine's volume under full throttle.</summary>
    public const float EngineVolume = 0.3f;

    /// <summary>The tyres' volume in a full slide.</summary>
    public const float TyreVolume = 0.25f;

    /// <summary>The siren's volume.</summary>
    public const float SirenVolume = 0.5f;

    /// <summary>The volume of a hit of strength 1.</summary>
    public const float HitVolume = 0.3f;

    /// <summary>How long one hit sounds, in seconds.</summary>
    public const float HitSeconds = 0.35f;

    /// <summary>The shortest gap between two hits; a scrape along a wall is a thump now and then, not a roll.</summary>
    public const float HitInterval = 0.2f;

    /// <summary>How many hits can sound at once at most, given their length and the gap between them.</summary>
    public static int HitsAtOnce => (int)MathF.Ceiling(HitSeconds / HitInterval);

    // Sideways speed (m/s) at which the tyres start to squeal, and at which they squeal flat out.
    private const float SlipStart = 1.2f;
    private const float SlipFull = 3.2f;

    private readonly EngineTone _engine = new();
    private VehicleController? _vehicle;
    private float _squeal;
    private double _lastHit = double.NegativeInfinity;

    public AudioSource? Engine { get; set; }

    public AudioSource? Tyres { get; set; }

    /// <summary>Where hits play from, as one-shots.</summary>
    public AudioSource? Hits { get; set; }

    /// <summary>The engine's state, for what shows or tests it.</summary>
    public EngineTone EngineTone => _engine;

    /// <summary>
    /// Plays one crash thump, louder by <paramref name="strength"/> from 0 (a touch, silent) to 1 (the
    /// hardest hit). A hit within <see cref="HitInterval"/> of the last one is not heard, so a scrape
    /// cannot stack thumps into a roar. Main thread.
    /// </summary>
    public void PlayHit(float strength)
    {
        if (Hits is not { } hits || float.IsNaN(strength) || strength < 0.03f)
            return;
        var now = Clock.Time;
        if (now - _lastHit < HitInterval)
            return;
        _lastHit = now;
        hits.Volume = HitVolume * (0.3f + 0.7f * MathF.Min(strength, 1f));
        hits.PlayOneShot(hits.Clip ?? HitThump);
    }

    protected override void OnUpdate()
    {
        var vehicle = FindVehicle();
        var dt = Clock.DeltaTime;
        FollowEngine(vehicle, dt);
        FollowTyres(vehicle, dt);
    }

    private void FollowEngine(VehicleController? vehicle, float dt)
    {
        if (vehicle is null)
            _engine.Update(0f, 0f, dt);
        else
            _engine.Update(vehicle.ForwardSpeed / vehicle.TopSpeedMs, vehicle.IsReversing ? vehicle.BrakeInput : vehicle.ThrottleInput, dt);
        if (Engine is not { } engine)
            return;
        engine.Pitch = _engine.Pitch;
        engine.Volume = EngineVolume * _engine.Loudness;
    }

    private void FollowTyres(VehicleController? vehicle, float dt)
    {
        var wanted = vehicle is { IsGrounded: true, Body: { } body }
            ? SmoothStep(SlipStart, SlipFull, MathF.Abs(Vector3.Dot(body.Velocity, vehicle.Transform.Right)))
            : 0f;
        // A squeal bites at once and dies away a little slower, as the rubber grips again.
        _squeal += (wanted - _squeal) * (1f - MathF.Exp(-(wanted > _squeal ? 14f : 6f) * dt));
        if (Tyres is not { } tyres)
            return;
        tyres.Volume = TyreVolume * _squeal;
        tyres.Pitch = 0.9f + 0.2f * _squeal;
    }

    /// <summary>The player's vehicle, looked up again only once the one held is gone (a swap, a new level).</summary>
    private VehicleController? FindVehicle()
    {
        if (_vehicle is { IsAlive: true, IsActiveAndEnabled: true })
            return _vehicle;
        _vehicle = PlayerVehicle.Find(Context)?.GetComponent<VehicleController>();
        return _vehicle;
    }

    private static float SmoothStep(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
