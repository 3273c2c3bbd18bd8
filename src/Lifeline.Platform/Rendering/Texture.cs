namespace Lifeline.Platform.Rendering;

/// <summary>
/// An image the renderer can draw: pixels decoded on the CPU (<see cref="Texture2D"/>) or the target
/// of a camera (<see cref="RenderTexture"/>). Holds no graphics resource itself; the desktop renderer
/// keeps the matching one and creates it on first use.
/// </summary>
public abstract class Texture
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Smooth (bilinear) sampling when scaled; false keeps hard pixels.</summary>
    public bool Smooth { get; set; } = true;
}
