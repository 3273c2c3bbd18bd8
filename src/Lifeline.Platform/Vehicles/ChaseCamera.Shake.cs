using System.Numerics;

namespace Lifeline.Platform.Vehicles;

public sealed partial class ChaseCamera
{
    private float _shake;

    /// <summary>How far, in metres, the point looked at swings at a shake of strength 1.</summary>
    public float ShakeAmplitude { get; set; } = 0.6f;

    /// <summary>How quickly a shake dies away, per second; after 1/rate seconds about a third is left.</summary>
    public float ShakeDecay { get; set; } = 7f;

    /// <summary>How strong the shake is now, from 0 to 1.</summary>
    public float ShakeStrength => _shake;

    /// <summary>
    /// Starts a short shake that dies away on its own, as after a crash: <paramref name="strength"/> from 0
    /// (none) to 1 (the hardest hit); a weaker shake during a stronger one changes nothing. Only the view's
    /// aim shakes, never its position, so a shake cannot push the camera into a wall. Main thread.
    /// </summary>
    public void Shake(float strength)
    {
        if (float.IsNaN(strength))
            return;
        _shake = MathF.Max(_shake, Math.Clamp(strength, 0f, 1f));
    }

    private void AdvanceShake(float dt)
    {
        if (_shake <= 0f)
            return;
        _shake *= MathF.Exp(-ShakeDecay * dt);
        if (_shake < 0.01f)
            _shake = 0f;
    }

    /// <summary>
    /// A swing of the point looked at across the view: sines of unrelated rates on game time, so it
    /// looks random, repeats in tests and allocates nothing.
    /// </summary>
    private Vector3 ShakeOffset()
    {
        if (_shake <= 0f)
            return Vector3.Zero;
        var t = (float)Clock.Time;
        var across = MathF.Sin(t * 53f) * 0.6f + MathF.Sin(t * 31f + 1.3f) * 0.4f;
        var lift = MathF.Sin(t * 47f + 0.7f) * 0.6f + MathF.Sin(t * 23f + 2.1f) * 0.4f;
        var side = Vector3.Cross(Vector3.UnitY, _heading);
        return (side * across + Vector3.UnitY * lift) * (_shake * ShakeAmplitude);
    }
}
