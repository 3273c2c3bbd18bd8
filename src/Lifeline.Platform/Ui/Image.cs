using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>A coloured image on the UI canvas; <see cref="FillAmount"/> shows only that fraction of it, left to right.</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>From 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
