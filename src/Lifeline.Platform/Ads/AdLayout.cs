namespace Lifeline.Platform.Ads;

/// <summary>Where the simulated networks put their ads on the 1280×720 canvas.</summary>
public static class AdLayout
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    /// <summary>The whole canvas, for full-screen ads and prompts.</summary>
    public static OverlayRect FullScreen => new(0f, 0f, CanvasWidth, CanvasHeight);

    /// <summary>A banner of <paramref name="size"/> at <paramref name="position"/>; a custom position uses the given corner.</summary>
    public static OverlayRect Banner(AdSize size, AdPosition position, float customX = 0f, float customY = 0f)
    {
        var w = size.IsFullWidth ? CanvasWidth : size.Width;
        var h = size.Height;
        var centreX = (CanvasWidth - w) / 2f;
        var right = CanvasWidth - w;
        var bottom = CanvasHeight - h;
        return position switch
        {
            AdPosition.Top => new(centreX, 0f, w, h),
            AdPosition.Bottom => new(centreX, bottom, w, h),
            AdPosition.TopLeft => new(0f, 0f, w, h),
            AdPosition.TopRight => new(right, 0f, w, h),
            AdPosition.BottomLeft => new(0f, bottom, w, h),
            AdPosition.BottomRight => new(right, bottom, w, h),
            AdPosition.Center => new(centreX, (CanvasHeight - h) / 2f, w, h),
            _ => new(customX, customY, w, h),
        };
    }
}
