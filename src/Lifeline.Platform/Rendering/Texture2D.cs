using StbImageSharp;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// An image held as RGBA bytes, top row first. The renderer uploads it once and again only when
/// <see cref="Version"/> changes (<see cref="MarkChanged"/> after editing <see cref="Pixels"/>).
/// </summary>
public sealed class Texture2D : Texture
{
    public Texture2D(int width, int height, byte[]? pixels = null) : base(width, height)
    {
        if (pixels is not null && pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes of RGBA, not {pixels.Length}.", nameof(pixels));
        Pixels = pixels ?? new byte[width * height * 4];
    }

    /// <summary>Four bytes per pixel: red, green, blue, alpha.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Decodes a PNG or JPEG file's bytes; any thread.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image StbImageSharp can read.</exception>
    public static Texture2D Decode(byte[] encoded)
    {
        try
        {
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            throw new InvalidDataException($"Not a readable image: {error.Message}", error);
        }
    }

    /// <summary>Sets one pixel; call <see cref="MarkChanged"/> once after a batch of edits.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public void MarkChanged() => Version++;

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color)
    {
        var texture = new Texture2D(width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, color);
        return texture;
    }

    /// <summary>The colour of one pixel, for tests and tools.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
