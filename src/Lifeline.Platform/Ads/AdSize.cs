namespace Lifeline.Platform.Ads;

/// <summary>A banner's size in canvas units (the canvas is 1280×720).</summary>
public sealed record AdSize(float Width, float Height, bool IsFullWidth)
{
    /// <summary>The standard banner, 320×50.</summary>
    public static AdSize Banner { get; } = new(320f, 50f, false);

    /// <summary>The full-width banner: as wide as the screen, 50 high.</summary>
    public static AdSize SmartBanner { get; } = new(AdLayout.CanvasWidth, 50f, true);
}
