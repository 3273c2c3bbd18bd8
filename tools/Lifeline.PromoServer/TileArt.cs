/*
 * Renders a tile in memory as raw RGBA bytes, then hands them to PngEncoder for the PNG form. Draw
 * paints the striped background over the full square first and stamps the white glyph on top, so
 * that order matters. Both passes write through Put.
 */
namespace Lifeline.PromoServer;

/// <summary>Draws a promotion tile: a coloured square with diagonal stripes and a big letter.</summary>
public static class TileArt
{
    public const int Size = 256;

    // 5×7 glyphs, one text row per pixel row, '#' filled.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['?'] = [".###.", "#...#", "....#", "...#.", "..#..", ".....", "..#.."],
    };

    /// <returns>RGBA pixels, <see cref="Size"/> × <see cref="Size"/>.</returns>
    public static byte[] Draw(char letter, (byte R, byte G, byte B) colour)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Bands follow x + y, so they run diagonally: a sum of 30 gives 30 / 24 = 1, odd,
                // hence the darker shade.
                var stripe = ((x + y) / 24) % 2 == 0;
                var shade = stripe ? 1.0 : 0.82;
                Put(pixels, x, y, (byte)(colour.R * shade), (byte)(colour.G * shade), (byte)(colour.B * shade));
            }
        }
        // Lowercase finds its capital; a letter without a glyph draws as '?'.
        var glyph = Glyphs.TryGetValue(char.ToUpperInvariant(letter), out var found) ? found : Glyphs['?'];
        const int cell = 24;
        // Centres the 120 × 168 glyph: left is 68, top is 44. A larger cell must still fit Size.
        var left = (Size - 5 * cell) / 2;
        var top = (Size - 7 * cell) / 2;
        for (var row = 0; row < 7; row++)
            for (var column = 0; column < 5; column++)
                if (glyph[row][column] == '#')
                    for (var dy = 0; dy < cell; dy++)
                        for (var dx = 0; dx < cell; dx++)
                            Put(pixels, left + column * cell + dx, top + row * cell + dy, 255, 255, 255);
        return pixels;
    }

    public static byte[] Png(char letter, (byte R, byte G, byte B) colour) => PngEncoder.Encode(Size, Size, Draw(letter, colour));

    private static void Put(byte[] pixels, int x, int y, byte r, byte g, byte b)
    {
        // Row-major, four bytes per pixel; x beyond Size would land in the next row.
        var i = (y * Size + x) * 4;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = 255;
    }
}
