using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>Flashes two lights in turn, as an emergency vehicle's light bar does, on real time.</summary>
public sealed class AlternatingLights : Component
{
    public Light? First { get; set; }

    public Light? Second { get; set; }

    /// <summary>Flashes per second of each light.</summary>
    public float Rate { get; set; } = 2.5f;

    public float Brightness { get; set; } = 3f;

    protected override void OnUpdate()
    {
        var phase = (float)(Clock.UnscaledTime * Rate % 1.0);
        // A sharp double flash on each side reads as a siren rather than a blink.
        var firstOn = phase is < 0.12f or (> 0.2f and < 0.32f);
        var secondOn = phase is (> 0.5f and < 0.62f) or (> 0.7f and < 0.82f);
        if (First is not null)
            First.Intensity = firstOn ? Brightness : 0f;
        if (Second is not null)
            Second.Intensity = secondOn ? Brightness : 0f;
    }
}
