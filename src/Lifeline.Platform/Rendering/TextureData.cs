namespace Lifeline.Platform.Rendering;

/// <summary>
/// A picture in memory: width, height and RGBA bytes, rows from the top. Platform only holds it; the
/// desktop renderer uploads it when it is first drawn. Immutable once made, so it may be handed from a
/// decoding thread to the main thread.
/// </summary>
public sealed class TextureData
{
    /// <param name="pixels">Four bytes per pixel (red, green, blue, alpha), <paramref name="width"/> × <paramref name="height"/> of them.</param>
    public TextureData(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes, not {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, rows from the top; never changed after construction.</summary>
    public byte[] Pixels { get; }

    /// <summary>A texture of one colour.</summary>
    public static TextureData Solid(int width, int height, Color color)
    {
        var pixels = new byte[width * height * 4];
        var r = ToByte(color.R);
        var g = ToByte(color.G);
        var b = ToByte(color.B);
        var a = ToByte(color.A);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        return new TextureData(width, height, pixels);
    }

    /// <summary>The colour of one pixel, for tests and tools.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
