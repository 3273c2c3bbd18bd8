using System.Globalization;
using Lifeline.Platform.Core;
using Lifeline.Platform.Ui;

namespace Lifeline.Game.Scenes;

/// <summary>
/// The speed readout: the vehicle's controls write <see cref="Speed"/> in km/h and the label and the
/// bar follow. The digits come from a table made once, so a frame never formats a string.
/// </summary>
public sealed class HudSpeedometer : Component
{
    private const int Highest = 400;

    private static readonly string[] Digits = MakeDigits();

    private int _shown = -1;

    public Label? Readout { get; set; }

    /// <summary>Fills with the speed as a share of <see cref="TopSpeed"/>.</summary>
    public Image? Bar { get; set; }

    /// <summary>Kilometres per hour; negative (reversing) shows as its size.</summary>
    public float Speed { get; set; }

    public float TopSpeed { get; set; } = 160f;

    protected override void OnUpdate()
    {
        var value = Math.Clamp((int)MathF.Round(MathF.Abs(Speed)), 0, Highest);
        if (value == _shown)
            return;
        _shown = value;
        if (Readout is not null)
            Readout.Text = Digits[value];
        if (Bar is not null)
            Bar.FillAmount = value / TopSpeed;
    }

    private static string[] MakeDigits()
    {
        var digits = new string[Highest + 1];
        for (var i = 0; i <= Highest; i++)
            digits[i] = i.ToString(CultureInfo.InvariantCulture);
        return digits;
    }
}
