namespace Lifeline.Platform.Ads;

/// <summary>A rectangle on the 1280×720 canvas, from its top-left corner.</summary>
public readonly record struct OverlayRect(float X, float Y, float Width, float Height);
