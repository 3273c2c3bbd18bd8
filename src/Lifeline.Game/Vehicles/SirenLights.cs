using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Vehicles;

/// <summary>
/// Flashes a vehicle's light bar while its object is active: the red side, then the blue side, each
/// with a quick double flash, lighting the point light over that side and brightening its lamps'
/// material. It runs on game time, so a paused game holds the lights where they are. When it stops,
/// both sides go dark.
/// </summary>
public sealed class SirenLights : Component
{
    public Light? RedLight { get; set; }

    public Light? BlueLight { get; set; }

    /// <summary>The unlit material of the red lamps; its colour is switched between lit and dark.</summary>
    public Material? RedLamps { get; set; }

    public Material? BlueLamps { get; set; }

    public Color RedLit { get; set; } = new(1f, 0.16f, 0.12f);

    public Color RedDark { get; set; } = new(0.32f, 0.05f, 0.05f);

    public Color BlueLit { get; set; } = new(0.25f, 0.45f, 1f);

    public Color BlueDark { get; set; } = new(0.05f, 0.08f, 0.3f);

    /// <summary>Full red-then-blue cycles per game second.</summary>
    public float Rate { get; set; } = 1.6f;

    /// <summary>Intensity of a point light while its side is lit.</summary>
    public float Brightness { get; set; } = 3f;

    /// <summary>Whether the red side is lit this frame.</summary>
    public bool RedOn { get; private set; }

    /// <summary>Whether the blue side is lit this frame.</summary>
    public bool BlueOn { get; private set; }

    /// <summary>Which sides are lit at <paramref name="time"/> game seconds into the pattern.</summary>
    public static (bool Red, bool Blue) Pattern(double time, float rate)
    {
        var phase = (float)(time * rate % 1.0);
        // A sharp double flash on each side reads as an emergency vehicle rather than a blink.
        var red = phase is < 0.14f or (>= 0.22f and < 0.36f);
        var blue = phase is (>= 0.5f and < 0.64f) or (>= 0.72f and < 0.86f);
        return (red, blue);
    }

    protected override void OnEnabled() => Show(Pattern(Clock.Time, Rate));

    protected override void OnUpdate() => Show(Pattern(Clock.Time, Rate));

    protected override void OnDisabled() => Show((false, false));

    private void Show((bool Red, bool Blue) lit)
    {
        RedOn = lit.Red;
        BlueOn = lit.Blue;
        if (RedLight is not null)
            RedLight.Intensity = lit.Red ? Brightness : 0f;
        if (BlueLight is not null)
            BlueLight.Intensity = lit.Blue ? Brightness : 0f;
        if (RedLamps is not null)
            RedLamps.Color = lit.Red ? RedLit : RedDark;
        if (BlueLamps is not null)
            BlueLamps.Color = lit.Blue ? BlueLit : BlueDark;
    }
}
