using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Menus;

/// <summary>Beats a UI graphic's colour between a resting and a bright shade like a pulse, on real time.</summary>
public sealed class PulseGraphic : Component
{
    public Graphic? Target { get; set; }

    /// <summary>Beats per minute.</summary>
    public float Rate { get; set; } = 66f;

    public Color Resting { get; set; } = new(0.35f, 0.08f, 0.1f);

    public Color Bright { get; set; } = new(0.95f, 0.18f, 0.22f);

    protected override void OnUpdate()
    {
        if (Target is null)
            return;
        var phase = (float)(Clock.UnscaledTime * Rate / 60.0 % 1.0);
        // Two quick beats, then rest.
        var beat = MathF.Exp(-phase * 14f) + 0.6f * MathF.Exp(-MathF.Abs(phase - 0.22f) * 22f);
        Target.Color = Color.Lerp(Resting, Bright, beat);
    }
}
