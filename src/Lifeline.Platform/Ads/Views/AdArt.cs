using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Ads.Views;

/// <summary>Pictures the simulated networks make for their ads.</summary>
internal static class AdArt
{
    /// <summary>A 64×64 icon: a ring in a colour that follows the unit id, so two units look apart.</summary>
    public static Texture2D Icon(string unitId)
    {
        const int size = 64;
        var hash = 17;
        foreach (var c in unitId)
            hash = unchecked(hash * 31 + c);
        var r = (byte)(80 + (hash & 0x7F));
        var g = (byte)(80 + ((hash >> 7) & 0x7F));
        var b = (byte)(80 + ((hash >> 14) & 0x7F));
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - size / 2 + 0.5f;
                var dy = y - size / 2 + 0.5f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var ring = d is > 18f and < 28f;
                var i = (y * size + x) * 4;
                pixels[i] = ring ? (byte)255 : r;
                pixels[i + 1] = ring ? (byte)255 : g;
                pixels[i + 2] = ring ? (byte)255 : b;
                pixels[i + 3] = 255;
            }
        }
        return new Texture2D(size, size, pixels);
    }
}
