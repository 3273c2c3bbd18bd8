using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.City;

/// <summary>Pulses a material between two colours on game time: the haze and warning glow at an accident.</summary>
public sealed class HazardFlasher : Component
{
    public Material? Material { get; set; }

    public Color From { get; set; } = new(1f, 0.25f, 0.1f, 0.15f);

    public Color To { get; set; } = new(1f, 0.6f, 0.1f, 0.45f);

    /// <summary>Pulses per second.</summary>
    public float Rate { get; set; } = 1.6f;

    protected override void OnUpdate()
    {
        if (Material is null)
            return;
        var wave = 0.5f + 0.5f * MathF.Sin((float)(Clock.Time * Rate % 1.0) * MathF.Tau);
        Material.Color = Color.Lerp(From, To, wave);
    }
}
