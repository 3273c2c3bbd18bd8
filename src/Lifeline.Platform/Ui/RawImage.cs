using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>Shows a texture as it is, such as a camera's render texture (the minimap).</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions of its size: x, y, width, height.</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
