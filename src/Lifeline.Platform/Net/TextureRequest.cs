using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Net;

/// <summary>A GET whose body is decoded into a texture away from the main thread.</summary>
public sealed class TextureRequest : HttpRequest
{
    internal TextureRequest(string url, int maxSide) : base(url) => MaxSide = maxSide;

    /// <summary>The widest and tallest picture accepted, in pixels.</summary>
    public int MaxSide { get; }

    /// <summary>The decoded picture; null until done and after any error.</summary>
    public Texture2D? Texture { get; private set; }

    internal void SetTexture(Texture2D texture) => Texture = texture;
}
