using Lifeline.Game.Level;
using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// Shows whether the siren is sounding, on the HUD over the siren button: a lit "SIREN ON" and a
/// brighter button while it sounds, a dim "SIREN OFF" while it does not. Changes only when the siren
/// does, so a steady frame writes nothing.
/// </summary>
public sealed class HudSirenIndicator : Component
{
    public const string OnText = "SIREN ON";
    public const string OffText = "SIREN OFF";

    private static readonly Color LitBack = new(0.85f, 0.1f, 0.14f, 0.95f);
    private static readonly Color DimBack = new(0.05f, 0.07f, 0.1f, 0.7f);
    private static readonly Color LitButton = new(1f, 0.2f, 0.22f, 0.98f);
    private static readonly Color DimButton = new(0.75f, 0.12f, 0.16f, 0.85f);

    private SirenAndWeather? _siren;
    private bool? _shown;

    public Label? Label { get; set; }

    public Image? Back { get; set; }

    /// <summary>The siren button's face, lit with the siren.</summary>
    public Image? Button { get; set; }

    protected override void OnStarted() => _siren = Context.Scenes.FindObjectOfType<SirenAndWeather>();

    protected override void OnUpdate()
    {
        var on = _siren is { IsAlive: true } siren && siren.IsSirenOn;
        if (on == _shown)
            return;
        _shown = on;
        if (Label is not null)
            Label.Text = on ? OnText : OffText;
        if (Back is not null)
            Back.Color = on ? LitBack : DimBack;
        if (Button is not null)
            Button.Color = on ? LitButton : DimButton;
    }
}
