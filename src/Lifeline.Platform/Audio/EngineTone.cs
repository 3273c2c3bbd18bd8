namespace Lifeline.Platform.Audio;

/// <summary>
/// How an engine sounds from moment to moment: a gearbox of <see cref="GearTops"/> turns the car's
/// speed into revs, the throttle adds load (louder, and the revs flare a little above the road speed),
/// and a change up drops the revs and lifts the throttle for a moment, as a driver's foot does. The
/// revs never jump: they swing towards where the gear and load put them. Plain state, stepped by its
/// owner once a frame on game time; allocates nothing.
/// </summary>
public sealed class EngineTone
{
    private const float IdleRevs = 0.12f;
    private const float RevsAfterChangeUp = 0.35f;
    private const float DownshiftMargin = 0.04f;
    private const float LoadFlare = 0.18f;

    private static readonly float[] GearTops = [0.16f, 0.33f, 0.52f, 0.75f, 1f];

    private float _liftLeft;

    /// <summary>The gear engaged, from 1.</summary>
    public int Gear { get; private set; } = 1;

    /// <summary>Engine speed from 0 (idle) to 1 (the limiter).</summary>
    public float Revs { get; private set; } = IdleRevs;

    /// <summary>How hard the engine works, from 0 (coasting) to 1 (full throttle), eased.</summary>
    public float Load { get; private set; }

    /// <summary>How fast the engine loop plays: 1 at idle, about 2.2 on the limiter.</summary>
    public float Pitch => 1f + 1.4f * (Revs - IdleRevs);

    /// <summary>The share of the engine's full volume: a murmur when coasting, full under throttle.</summary>
    public float Loudness => 0.4f + 0.6f * Load;

    /// <summary>How long a change up lifts the throttle, in seconds.</summary>
    public float ShiftLiftSeconds { get; set; } = 0.18f;

    /// <summary>
    /// Moves the engine on by <paramref name="dt"/> seconds at <paramref name="speedShare"/> of the car's
    /// top speed (either way) with <paramref name="throttle"/> from 0 to 1 pressed.
    /// </summary>
    public void Update(float speedShare, float throttle, float dt)
    {
        speedShare = Math.Clamp(float.IsNaN(speedShare) ? 0f : MathF.Abs(speedShare), 0f, 1f);
        throttle = Math.Clamp(float.IsNaN(throttle) ? 0f : throttle, 0f, 1f);
        dt = MathF.Max(dt, 0f);
        ChooseGear(speedShare);
        _liftLeft = MathF.Max(0f, _liftLeft - dt);
        var pressed = _liftLeft > 0f ? 0f : throttle;
        Load += (pressed - Load) * Ease(pressed > Load ? 10f : 5f, dt);
        var wanted = MathF.Min(1f, RoadRevs(speedShare) + LoadFlare * Load * (1f - RoadRevs(speedShare)));
        // Revs fall quicker than they climb: a lifted foot or a change up is heard at once.
        Revs += (wanted - Revs) * Ease(wanted > Revs ? 6f : 12f, dt);
    }

    /// <summary>The revs the road speed turns the engine at in the gear engaged, with no load.</summary>
    private float RoadRevs(float speedShare)
    {
        var bottom = Gear == 1 ? 0f : GearTops[Gear - 2];
        var top = GearTops[Gear - 1];
        var through = Math.Clamp((speedShare - bottom) / (top - bottom), 0f, 1f);
        var floor = Gear == 1 ? IdleRevs : RevsAfterChangeUp;
        return floor + (0.95f - floor) * through;
    }

    private void ChooseGear(float speedShare)
    {
        while (Gear < GearTops.Length && speedShare > GearTops[Gear - 1])
        {
            Gear++;
            _liftLeft = ShiftLiftSeconds;
        }
        // Change down a little below the change up, so a car held at one speed does not hunt between gears.
        while (Gear > 1 && speedShare < GearTops[Gear - 2] - DownshiftMargin)
            Gear--;
    }

    private static float Ease(float rate, float dt) => 1f - MathF.Exp(-rate * dt);
}
