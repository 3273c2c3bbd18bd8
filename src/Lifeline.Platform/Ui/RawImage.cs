using Lifeline.Platform.Core;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ui;

/// <summary>A UI element that shows a texture (a downloaded tile, an ad's icon), tinted by <see cref="Color"/>; nothing while the texture is unset.</summary>
public sealed class RawImage : Component
{
    /// <summary>The picture shown; main thread only.</summary>
    public TextureData? Texture { get; set; }

    public Color Color { get; set; } = Color.White;
}
